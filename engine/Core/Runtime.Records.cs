using System.IO;
using Engine.Storage;

namespace Engine.Core;

public sealed partial class Runtime
{
    private RecordStore? records;

    /// <summary>
    /// The run's tables of records: <see cref="RecordStore.FileName"/> in the data folder, opened at
    /// first use and closed when the run ends (kept in memory when the run has no data folder). Each
    /// feature brings its own tables up to date with <see cref="RecordStore.Migrate"/> before use.
    /// </summary>
    public RecordStore Records => records ??= OpenRecords();

    private RecordStore OpenRecords() => string.IsNullOrEmpty(Options.DataDirectory)
        ? RecordStore.InMemory(Log.Write)
        : RecordStore.Open(Path.Combine(Options.DataDirectory, RecordStore.FileName), Log.Write, Clock);

    private void CloseRecords()
    {
        records?.Dispose();
        records = null;
    }
}
