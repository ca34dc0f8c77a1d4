using System.Collections.Generic;
using Engine.Core;
using Engine.UI;

/// <summary>
/// A short notice of the game-services stand-in at the top of the window (an achievement unlocked, a
/// sign-in): each is shown for <see cref="seconds"/> of real time, one after another. It takes no input.
/// </summary>
public sealed class ServiceNotice : Component
{
    private readonly Queue<string> waiting = new();
    private float shownFor;

    /// <summary>The object shown while a notice is up.</summary>
    public SceneObject? card;

    /// <summary>The notice's text.</summary>
    public Text? message;

    /// <summary>Seconds each notice stays up.</summary>
    public float seconds = 2.5f;

    /// <summary>The notice up now, or null.</summary>
    public string? Current { get; private set; }

    /// <summary>Every notice shown or waiting in this run, in order (for the player's and tests' record).</summary>
    public List<string> History { get; } = new();

    /// <summary>Shows a notice after those already waiting.</summary>
    public void Show(string text)
    {
        History.Add(text);
        waiting.Enqueue(text);
        if (Current == null) Next();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Current == null) return;
        shownFor += Time.unscaledDeltaTime;
        if (shownFor >= seconds) Next();
    }

    private void Next()
    {
        shownFor = 0f;
        Current = waiting.Count > 0 ? waiting.Dequeue() : null;
        if (message != null && Current != null) message.text = Current;
        card?.SetActive(Current != null);
    }
}
