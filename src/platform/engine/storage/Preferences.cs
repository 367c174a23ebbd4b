namespace Orvane.Engine;

/// <summary>
/// The player's saved ints, floats and strings. A key holds one value; read as another type it gives the default. Changes
/// reach the disk within a second, off the main thread. Main thread only.
/// </summary>
public sealed class Preferences : IDisposable
{
    /// <summary>Changes that follow each other within this time share one write.</summary>
    private const double GatherSeconds = 0.4;

    private const double RetrySeconds = 2;

    private readonly PreferenceFile file;
    private readonly Dictionary<string, object> values;
    private Task<Exception?>? writing;
    private bool unsaved;
    private double? saveAt;

    public Preferences(string folder)
    {
        file = new PreferenceFile(folder);
        var existed = file.Exists;
        var loaded = file.Load(out unsaved);
        (values, WereLost) = (loaded ?? [], existed && loaded is null);
    }

    /// <summary>Whether there were preferences on disk, and no copy of them could be read.</summary>
    public bool WereLost { get; }

    public IReadOnlyCollection<string> Keys => [.. values.Keys];

    /// <summary>Why the last write failed, or null if it succeeded. The values stay in memory and the write is retried.</summary>
    public Exception? LastSaveError { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0) => Get(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => Get(key, defaultValue);

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string? value) => Set(key, value ?? "");

    public void DeleteKey(string key) => unsaved |= values.Remove(key);

    public void DeleteAll()
    {
        unsaved |= values.Count > 0;
        values.Clear();
    }

    /// <summary>Starts a write when one is due. Called every frame.</summary>
    public void Tick(double realTime)
    {
        if (writing is { IsCompleted: false }) return;
        FinishWriting();
        if (!unsaved) return;

        saveAt ??= realTime + (LastSaveError is null ? GatherSeconds : RetrySeconds);
        if (realTime >= saveAt) StartWriting();
    }

    /// <summary>Writes what is unsaved, and returns when it is on disk or has failed.</summary>
    public void Flush()
    {
        FinishWriting();
        if (unsaved) Record(TrySave(TakeSnapshot()));
    }

    public void Dispose() => Flush();

    private T Get<T>(string key, T defaultValue) => values.GetValueOrDefault(key) is T value ? value : defaultValue;

    private void Set<T>(string key, T value) where T : IEquatable<T>
    {
        if (values.GetValueOrDefault(key) is T old && old.Equals(value)) return;
        values[key] = value;
        unsaved = true;
    }

    private void StartWriting()
    {
        var snapshot = TakeSnapshot();
        writing = Task.Run(() => TrySave(snapshot));
    }

    private void FinishWriting()
    {
        if (writing is null) return;
        Record(writing.GetAwaiter().GetResult());
        writing = null;
    }

    private KeyValuePair<string, object>[] TakeSnapshot()
    {
        unsaved = false;
        saveAt = null;
        return [.. values];
    }

    private Exception? TrySave(KeyValuePair<string, object>[] snapshot)
    {
        try
        {
            file.Save(snapshot);
            return null;
        }
        catch (Exception fault) when (AtomicFile.IsDiskFault(fault))
        {
            return fault;
        }
    }

    private void Record(Exception? fault)
    {
        if (fault is not null && LastSaveError is null) Log.Error($"Progress cannot be saved: {fault.Message}");
        LastSaveError = fault;
        unsaved |= fault is not null;
    }
}
