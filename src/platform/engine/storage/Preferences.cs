namespace Orvane.Engine;

/// <summary>
/// The player's saved ints, floats and strings. A key holds one value; read as another type it gives the default. Changes
/// reach the disk within a second, off the main thread. Main thread only, but for <see cref="SaveLastFrame"/>.
/// </summary>
public sealed class Preferences : IDisposable
{
    /// <summary>The values as they stood at the end of a frame, numbered so that an older copy never replaces a newer one.</summary>
    private sealed record Snapshot(long Version, KeyValuePair<string, object>[] Values);

    /// <summary>Changes that follow each other within this time share one write.</summary>
    private const double GatherSeconds = 0.4;

    private const double RetrySeconds = 2;

    private readonly PreferenceFile file;
    private readonly Dictionary<string, object> values;

    /// <summary>Held while the file is written, by whichever thread writes it.</summary>
    private readonly Lock saving = new();

    private Snapshot? lastFrame;
    private long version, savedVersion;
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

    /// <summary>
    /// Adds to a stored number, stopping at the ends of its range: a count or a debt stored near either end, as a damaged or
    /// edited file may hold, would otherwise wrap round to its opposite.
    /// </summary>
    /// <returns>The number as it now stands.</returns>
    public int AddInt(string key, int amount)
    {
        var sum = (int)Math.Clamp((long)GetInt(key) + amount, int.MinValue, int.MaxValue);
        SetInt(key, sum);
        return sum;
    }

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string? value) => Set(key, value ?? "");

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        if (values.Count > 0) Changed();
        values.Clear();
    }

    /// <summary>Starts a write when one is due. Called every frame, when no change is half made.</summary>
    public void Tick(double realTime)
    {
        if (lastFrame?.Version != version) Volatile.Write(ref lastFrame, new Snapshot(version, [.. values]));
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

    /// <summary>
    /// For a process that must end while its main thread is stuck: writes the values as the last whole frame left them, never
    /// the ones that the main thread may be changing. Safe on any thread; gives up when another write holds the file too long.
    /// </summary>
    public void SaveLastFrame(TimeSpan patience)
    {
        if (Volatile.Read(ref lastFrame) is not { } snapshot || !saving.TryEnter(patience)) return;
        try
        {
            if (snapshot.Version > savedVersion) Write(snapshot);
        }
        finally
        {
            saving.Exit();
        }
    }

    private T Get<T>(string key, T defaultValue) => values.GetValueOrDefault(key) is T value ? value : defaultValue;

    private void Set<T>(string key, T value) where T : IEquatable<T>
    {
        if (values.GetValueOrDefault(key) is T old && old.Equals(value)) return;
        values[key] = value;
        Changed();
    }

    private void Changed()
    {
        unsaved = true;
        version++;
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

    private Snapshot TakeSnapshot()
    {
        unsaved = false;
        saveAt = null;
        return lastFrame is { } frame && frame.Version == version ? frame : new(version, [.. values]);
    }

    private Exception? TrySave(Snapshot snapshot)
    {
        lock (saving) return Write(snapshot);
    }

    /// <summary>Only while holding <see cref="saving"/>.</summary>
    private Exception? Write(Snapshot snapshot)
    {
        if (snapshot.Version < savedVersion) return null;
        try
        {
            file.Save(snapshot.Values);
            savedVersion = snapshot.Version;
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
