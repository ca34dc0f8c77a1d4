using System;

/// <summary>The social analytics calls the game makes: initialise once, ask whether that worked, report app activations.</summary>
public interface IAnalyticsSdk
{
    /// <summary>Whether the SDK has been initialised.</summary>
    bool IsInitialized { get; }

    /// <summary>Initialises the SDK and then calls back on the main thread; a second call only warns, like the real SDKs.</summary>
    void Init(Action onInitComplete);

    /// <summary>Reports one application activation.</summary>
    void ActivateApp();
}
