using Engine.Core;

namespace Engine.Diagnostics;

/// <summary>Writes to the debug log of the running application.</summary>
public static class Log
{
    /// <summary>Writes one line to the debug log.</summary>
    public static void Write(string line) => Runtime.Current?.Log.Write(line);
}
