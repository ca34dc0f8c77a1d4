using System.Runtime;

namespace App;

/// <summary>
/// The runtime's record of the methods a launch compiles, kept in the data folder: each launch records
/// it again, and the next one compiles those methods ahead on other cores while the window opens, so the
/// first scene's code is ready when it is built. Code that changed since is compiled as it is reached.
/// </summary>
internal static class LaunchProfile
{
    /// <summary>The record's file in the data folder.</summary>
    public const string FileName = "launch.jitprofile";

    /// <summary>Starts recording into the data folder, playing the last record first when there is one.</summary>
    public static void Start(string dataDirectory)
    {
        ProfileOptimization.SetProfileRoot(dataDirectory);
        ProfileOptimization.StartProfile(FileName);
    }
}
