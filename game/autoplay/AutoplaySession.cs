/// <summary>What the autoplayer keeps across the scenes of one application run: the screenshot book and its visits to the selection scenes.</summary>
internal sealed class AutoplaySession
{
    public AutoplaySession(ShotBook? shots) => Shots = shots;

    /// <summary>The screens saved so far, or null without a screenshot folder.</summary>
    public ShotBook? Shots { get; }

    /// <summary>Visits made to the selection scenes, which take turns: characters, roads, skies.</summary>
    public int SelectionVisits { get; set; }

    /// <summary>The count of games ended at the last visit, so one start screen brings one visit at most.</summary>
    public int LastVisitAtGame { get; set; } = -1;

    /// <summary>Items bought in the selection scenes.</summary>
    public int Purchases { get; set; }
}
