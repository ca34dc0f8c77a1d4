/// <summary>The state of the current game.</summary>
public enum GameState
{
    /// <summary>Before the tap to start; every new game controller begins here.</summary>
    Prepare = 0,
    /// <summary>A game is running.</summary>
    Playing = 1,
    /// <summary>Declared for listeners; never entered.</summary>
    Paused = 2,
    /// <summary>Declared for listeners; never entered.</summary>
    PreGameOver = 3,
    /// <summary>The game has ended.</summary>
    GameOver = 4,
}
