using System;
using Engine.Core;
using Engine.UI;

/// <summary>
/// The local sign-in dialog: a name field (its default offered, judged as it is typed), OK and Cancel.
/// OK, or Enter in the field, signs in with the name when it is good; Cancel closes and signs nobody in.
/// </summary>
public sealed class SignInDialog : Component
{
    /// <summary>The name field.</summary>
    public TextField? field;

    /// <summary>Where a problem with the name (or the sign-in) is shown.</summary>
    public Text? problem;

    /// <summary>The OK button.</summary>
    public Button? ok;

    /// <summary>The Cancel button.</summary>
    public Button? cancel;

    private Action<string>? onSignIn;
    private Action? onCancel;

    /// <summary>Whether the dialog is up.</summary>
    public bool IsOpen => gameObject.activeSelf;

    /// <summary>Opens the dialog with a name to offer; the actions get the good name typed, or the cancel.</summary>
    public void Open(string defaultName, Action<string> signIn, Action cancelled)
    {
        onSignIn = signIn;
        onCancel = cancelled;
        gameObject.SetActive(true);
        if (field != null)
        {
            field.maxLength = PlayerName.MaxLength;
            field.accepts = PlayerName.Accepts;
            field.onChanged = Judge;
            field.onSubmit = Ok;
            field.focused = true;
            field.SetText(defaultName);
        }
        Judge();
    }

    /// <summary>Closes the dialog without signing in.</summary>
    public void Close()
    {
        onSignIn = null;
        onCancel = null;
        gameObject.SetActive(false);
    }

    /// <summary>Signs in with the typed name when it is good; otherwise says what is wrong and stays open.</summary>
    public void Ok()
    {
        var name = field?.text ?? "";
        var wrong = PlayerName.Problem(name);
        if (wrong != null)
        {
            Show(wrong);
            return;
        }
        var signIn = onSignIn;
        Close();
        signIn?.Invoke(PlayerName.Clean(name));
    }

    /// <summary>Closes the dialog and signs nobody in.</summary>
    public void Cancel()
    {
        var cancelled = onCancel;
        Close();
        cancelled?.Invoke();
    }

    // OK takes a good name only; the reason shows under the field while the name is not good.
    private void Judge()
    {
        var wrong = PlayerName.Problem(field?.text);
        Show(wrong ?? "");
        if (ok != null) ok.interactable = wrong == null;
    }

    private void Show(string message)
    {
        if (problem != null) problem.text = message;
    }
}
