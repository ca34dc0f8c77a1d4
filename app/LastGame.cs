using Tavix;

namespace App;

/// <summary>
/// Where in a run's recording its latest game began: the frame it went to playing after the launch or
/// after the game over before it (continuing after a level passed is the same game).
/// </summary>
internal sealed class LastGame
{
    private bool overBefore = true;

    /// <summary>The recorded frame the latest game began at, a second early so its start is seen (0 before any).</summary>
    public int StartFrame { get; private set; }

    /// <summary>Looks at the game's state after a frame; <paramref name="frames"/> is the number recorded so far.</summary>
    public void Track(int frames)
    {
        var state = GameManager.Instance?.GameState;
        if (state == GameState.GameOver)
        {
            overBefore = true;
        }
        else if (state == GameState.Playing && overBefore)
        {
            overBefore = false;
            StartFrame = System.Math.Max(0, frames - 60);
        }
    }
}
