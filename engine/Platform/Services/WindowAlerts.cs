using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Platform.Services;

/// <summary>
/// Alerts drawn in the window by the engine's widgets: a dimmed backdrop that takes every tap, a card
/// with the title, the text and a row of buttons, declared as a modal screen (its first button moves
/// on). One alert is up at a time; others wait their turn. The card survives scene loads.
/// </summary>
public sealed class WindowAlerts : IAlerts
{
    /// <summary>Sorting order of the alert's canvas: over every canvas of the game.</summary>
    public const int SortingOrder = 10_000;

    private static readonly Colour Backdrop = new(0f, 0f, 0f, 0.55f);
    private static readonly Colour Card = new(0.97f, 0.97f, 0.95f, 1f);
    private static readonly Colour Ink = new(0.12f, 0.13f, 0.16f, 1f);
    private static readonly Colour ButtonColour = new(0.22f, 0.47f, 0.85f, 1f);
    private readonly Queue<(AlertRecord Record, Action<int>? OnChoice)> waiting = new();
    private SceneObject? up;

    /// <summary>The alert on the window, or null.</summary>
    public AlertRecord? Current { get; private set; }

    /// <inheritdoc />
    public void Show(string title, string message, IReadOnlyList<string>? buttons = null, Action<int>? onChoice = null)
    {
        var runtime = Runtime.Require();
        // The record posts nothing itself: the card's buttons answer it and call back from the click.
        var record = new AlertRecord(title ?? "", message ?? "", AlertRecord.ButtonsOrOk(buttons), null, runtime);
        waiting.Enqueue((record, onChoice));
        if (up == null || !up.isLive) ShowNext(runtime);
    }

    private void ShowNext(Runtime runtime)
    {
        up = null;
        Current = null;
        if (waiting.Count == 0) return;
        var (record, onChoice) = waiting.Dequeue();
        var canvas = UiBuilder.Canvas("Alert", SortingOrder);
        var root = canvas.gameObject;
        root.layer = UiBuilder.Layer;
        UiBuilder.Image(canvas, "AlertBackdrop", UiPlace.Fill(), Backdrop);
        var lines = Math.Max(1, (record.Message.Length / 30) + 1);
        var cardHeight = 380f + Math.Min(lines, 8) * 56f;
        var card = UiBuilder.Panel(canvas, "AlertCard", UiPlace.Centre(540f, 960f, 900f, cardHeight), Card, 36f);
        UiBuilder.Text(card, "AlertTitle", UiPlace.TopBand(40f, 90f, 40f, 40f), record.Title, 64f, Ink);
        UiBuilder.Text(card, "AlertMessage", UiPlace.Fill(40f, 150f, 40f, 190f), record.Message, 44f, Ink).wrap = true;
        var count = record.Buttons.Count;
        var gap = 30f;
        var width = (820f - (gap * (count - 1))) / count;
        var screen = root.AddComponent<UiScreen>();
        screen.screenName = "alert";
        screen.kind = UiScreenKind.Modal;
        screen.settleSeconds = 0.3f;
        for (var i = 0; i < count; i++)
        {
            var index = i;
            var button = UiBuilder.Button(card, "AlertButton" + i, UiPlace.TopLeft(40f + (i * (width + gap)), cardHeight - 160f, width, 120f),
                ButtonColour, record.Buttons[i], 52f, Colour.White, 28f);
            button.onClick.AddListener(() => Answer(runtime, root, record, onChoice, index));
            if (i == 0) screen.primary = button.gameObject;
            if (i == count - 1) screen.dismiss = button.gameObject;
        }
        Component.DontDestroyOnLoad(root);
        runtime.Register(root);
        runtime.Wake(root);
        up = root;
        Current = record;
    }

    private void Answer(Runtime runtime, SceneObject root, AlertRecord record, Action<int>? onChoice, int index)
    {
        if (record.Choice != null) return;
        record.Choose(index);
        Component.Destroy(root);
        ShowNext(runtime);
        onChoice?.Invoke(index);
    }
}
