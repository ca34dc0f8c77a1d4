using System;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.UI;

/// <summary>
/// Builds the first-run overlay over the line: a turning arrow round the trunk that keeps making quarter
/// turns ("swing branches away") and, from second 1, a tapping hand ("tap to turn"). Nothing of it takes
/// the pointer, so the first taps go to the game under it.
/// </summary>
public static class TutorialOverlay
{
    /// <summary>Seconds of one tap of the hand.</summary>
    public const float TapSeconds = 0.9f;

    /// <summary>Seconds of one quarter turn of the arrow and its rest after it.</summary>
    public const float TurnSeconds = 1.2f;

    /// <summary>Builds the overlay under the canvas; returns its root, which carries the tutorial.</summary>
    public static Tutorial Build(UiParent canvas)
    {
        var root = UiBuilder.Rect(canvas, "Tutorial", UiPlace.Fill());
        var tutorial = root.gameObject.AddComponent<Tutorial>();
        tutorial.active = root.gameObject;

        var turn = UiBuilder.Rect(root, "TutorialText2", UiPlace.Fill());
        UiKit.Picture(turn, "TutorialArrow", UiPlace.Middle(250f, 1150f, 220f, 220f), MenuIcons.TurnArrow);
        UiKit.Caption(turn, "TutorialTurnText", UiPlace.Middle(250f, 1490f, 420f, 120f), "SWING BRANCHES\nAWAY", 40f, TextAnchor.MiddleCenter);
        Animate(turn.gameObject, Turning());
        tutorial.text2 = turn.gameObject;

        var tap = UiBuilder.Rect(root, "TutorialText1", UiPlace.Fill());
        UiKit.Picture(tap, "TutorialHand", UiPlace.Middle(740f, 1130f, 170f, 170f), MenuIcons.Hand);
        UiKit.Caption(tap, "TutorialTapText", UiPlace.Middle(710f, 1490f, 300f, 120f), "TAP TO TURN", 46f);
        Animate(tap.gameObject, Tapping());
        tap.gameObject.SetActive(false);
        tutorial.text1 = tap.gameObject;
        return tutorial;
    }

    private static void Animate(SceneObject target, AnimationClip clip)
    {
        var animation = target.AddComponent<Engine.Animation.Animation>();
        animation.clip = clip;
    }

    // The hand presses in (a little smaller, a little lower) and lifts again, over and over.
    private static AnimationClip Tapping()
    {
        var clip = new AnimationClip("Tap", TapSeconds, loop: true);
        clip.AddCurve("TutorialHand", AnimatedProperty.LocalScale, t =>
        {
            var s = 1f - (0.12f * Press(t));
            return new Vector3(s, s, 1f);
        });
        clip.AddCurve("TutorialHand", AnimatedProperty.LocalPosition, t => new Vector3(0f, 14f * Press(t), 0f));
        return clip;
    }

    // Four quarter turns a loop, each a quick swing and a rest, so the loop closes on a whole turn.
    private static AnimationClip Turning()
    {
        var clip = new AnimationClip("Turn", 4f * TurnSeconds, loop: true);
        clip.AddCurve("TutorialArrow", AnimatedProperty.LocalEulerAngles, t =>
        {
            var step = MathF.Floor(t / TurnSeconds);
            var within = Math.Clamp((t - (step * TurnSeconds)) / 0.35f, 0f, 1f);
            var eased = within * within * (3f - (2f * within));
            return new Vector3(0f, 0f, -90f * (step + eased));
        });
        return clip;
    }

    // 0 at rest, 1 with the finger down: a short press in the middle of each tap.
    private static float Press(float t)
    {
        var x = t / TapSeconds;
        return x is > 0.3f and < 0.7f ? MathF.Sin((x - 0.3f) / 0.4f * MathF.PI) : 0f;
    }
}
