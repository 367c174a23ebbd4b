/*
 * Holds the content server's address and the cache rules, both read once from the settings when
 * the object is built. Callers reach it through Instance, which asks the current run for its
 * Config. ClearCahceIfExpired compares today's date with the one kept in the preferences, and on a
 * difference empties the listed folders and stores the new date.
 */
using System.Globalization;

namespace Orvane;

/// <summary>The content server's address and the cache rules, from the settings.</summary>
public sealed class Config
{
    public Config()
    {
        var settings = Outside.Settings;
        api = new(settings.Url("api"));
        cache = settings.Section<Cache>("cache");
        if (api.url == "") Log.Error("No game config is in use.");
        else Log.Info($"<color=green>Using {(settings.IsLocal("api") ? "Config - Local" : "Config - Dev")}.</color>");
    }

    public static Config Instance => Run.Current.State<Config>();

    public API api { get; }

    public Cache cache { get; }

    public sealed record API(string url);

    /// <param name="folders">Relative to the data folder.</param>
    public sealed record Cache(Cache.InvalidationDuration invalidationDuration, string[] folders)
    {
        private const string DateKey = "CACHE_DATE";

        public enum InvalidationDuration { DAILY }

        /// <summary>Empties the cache folders the first time it is called on a calendar day, and then gives true.</summary>
        public bool ClearCahceIfExpired()
        {
            // The invariant culture keeps the text alike in every device language. It is compared
            // for equality alone, so a clock set back also counts as a new day.
            var today = Time.Now.ToString("dd/MM/yy", CultureInfo.InvariantCulture);
            if (invalidationDuration != InvalidationDuration.DAILY || Prefs.GetString(DateKey) == today) return false;

            foreach (var folder in folders) Clear(folder);
            // Stored even where Clear logged a disk fault, so that folder waits for the next day.
            Prefs.SetString(DateKey, today);
            return true;
        }

        private static void Clear(string folder)
        {
            try
            {
                var path = CachePath.Under(Run.Current.Options.DataFolder, folder);
                Log.Info("Clear folder in cache: " + path);
                if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
            }
            catch (Exception e) when (AtomicFile.IsDiskFault(e))
            {
                Log.Error(e.Message);
            }
        }
    }
}
