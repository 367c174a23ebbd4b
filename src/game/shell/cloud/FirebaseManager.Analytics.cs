namespace Orvane;

public sealed partial class FirebaseManager
{
    /// <summary>Events kept until the initialisation ends, which may be never; beyond this the oldest are dropped.</summary>
    public const int MostEventsCached = 100;

    private readonly Queue<(string Name, Parameter[] Parameters)> analyticsEventCached = [];
    private readonly Dictionary<string, string> analyticsPropertiesCached = [];
    private bool toldOfDroppedEvents;

    /// <returns>True when the event went out now, false when it was queued.</returns>
    public bool LogEvent(string name, params Parameter[] parameters)
    {
        if (isInitialized)
        {
            Outside.Analytics.LogEvent(name, parameters);
            Log.Info($"Firebase Event {name} logged");
            return true;
        }
        Log.Warning($"Firebase Event {name} cannot be logged now because Firebase is initializing. "
            + "It is cached and will be logged once initialization finish.");
        if (analyticsEventCached.Count == MostEventsCached)
        {
            analyticsEventCached.Dequeue();
            if (!toldOfDroppedEvents) Log.Warning($"{MostEventsCached} events wait for Firebase: the oldest are dropped.");
            toldOfDroppedEvents = true;
        }
        analyticsEventCached.Enqueue((name, parameters));
        return false;
    }

    /// <returns>True when the property went out now, false when it was kept for later.</returns>
    public bool SetUserProperty(string name, string property)
    {
        if (isInitialized)
        {
            // An older value that still waits for the user id must not overwrite this one.
            analyticsPropertiesCached.Remove(name);
            Outside.Analytics.SetUserProperty(name, property);
            Log.Info($"Firebase User Property {name}: {property} set");
            return true;
        }
        Log.Warning($"Firebase User Property {name}: {property} cannot be set now because Firebase is initializing. "
            + "It is cached and will be set once initialization finish.");
        analyticsPropertiesCached[name] = property;
        return false;
    }

    private async Task SetUserIDAndLogCachedEventsProperties()
    {
        Log.Info("Firebase Analytics start set user id");
        var account = AccountHandler.Instance;
        while (account.user is null) await Wait.RealSeconds(0.5);

        Outside.Analytics.SetUserId(account.user._id);
        Log.Info("Firebase Analytics user id set: " + account.user._id);
        foreach (var (name, property) in analyticsPropertiesCached) Outside.Analytics.SetUserProperty(name, property);
        analyticsPropertiesCached.Clear();
        while (analyticsEventCached.TryDequeue(out var cached)) Outside.Analytics.LogEvent(cached.Name, cached.Parameters);
    }
}
