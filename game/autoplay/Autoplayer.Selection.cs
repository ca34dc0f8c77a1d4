using Engine.Controls;
using Engine.Core;

/// <summary>The autoplayer's visits to the selection scenes: from the start screen now and then, buying what it can afford and choosing it.</summary>
public sealed partial class Autoplayer
{
    /// <summary>The selection scenes the autoplayer is installed in, in the order it visits them.</summary>
    public static readonly string[] SelectionScenes = { "CharacterSelection", "RoadSelection", "SkySelection" };

    // The start screen's buttons that open those scenes, in the same order.
    private static readonly string[] SelectionButtons = { "CharacterButton", "RoadButton", "SkyButton" };

    /// <summary>
    /// Games between two visits to a selection scene (taken from the start screen once that many games
    /// have ended since the last visit); 0 never visits.
    /// </summary>
    public int selectionVisitEvery = 3;

    private AutoplaySession? session;
    private ItemScroller? scroller;
    private int browseSteps;

    /// <summary>Items bought in the selection scenes in this application run.</summary>
    public int Purchases => session?.Purchases ?? 0;

    // Taps the next selection scene's button when enough games have ended since the last visit.
    private bool VisitSelection()
    {
        if (session == null || selectionVisitEvery <= 0) return false;
        var games = GameManager.GameCount;
        var since = session.LastVisitAtGame < 0 ? games : games - session.LastVisitAtGame;
        if (games == 0 || since < selectionVisitEvery) return false;
        var group = ui!.characterSelectBtn;
        var index = session.SelectionVisits % SelectionButtons.Length;
        var button = group?.transform.Find(SelectionButtons[index])?.gameObject;
        if (!Engine.UI.UiScreen.Clickable(button) || !pointer.TapWidget(button!)) return false;
        session.LastVisitAtGame = games;
        session.SelectionVisits++;
        return true;
    }

    // In a selection scene: buys the centred item when the balance allows, else looks once along the
    // row (the right arrow, a snap at a time) for one it can buy; true when it acted. Otherwise the
    // screen's own move-on widget is tapped: select for an owned item, back for one it cannot afford.
    private bool ShopInSelection()
    {
        var s = scroller!;
        if (s.CanBuyCentered)
        {
            pointer.TapKey(Key.Enter);
            if (session != null) session.Purchases++;
            return true;
        }
        if (s.IsCenteredUnlocked && browseSteps > 0) return false;
        if (browseSteps >= s.ItemCount - 1) return false;
        browseSteps++;
        pointer.TapKey(Key.Right);
        return true;
    }
}
