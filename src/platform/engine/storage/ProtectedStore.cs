using System.Security.Cryptography;
using System.Text.Json;

namespace Orvane.Engine;

/// <summary>
/// Credentials, sealed with AES-GCM under a key made on this machine. Key and store are files that only the user can read, so
/// this guards against other accounts and against a store that is copied or shown, not against the user's own programs.
/// </summary>
public sealed class ProtectedStore(string folder)
{
    private const int KeySize = 32;
    private const int NonceSize = 12;
    private const int TagSize = 16;

    /// <summary>Far more than any login and what a newer version keeps beside it.</summary>
    private const long LargestBytes = 16 << 20;

    private readonly string keyPath = Path.Combine(folder, "credentials.key");
    private readonly string storePath = Path.Combine(folder, "credentials.bin");
    private readonly Lock gate = new();

    private Dictionary<string, string> Entries => field ??= Load();

    /// <summary>What a newer version seals beside the text entries of this one: sealed again as it was read.</summary>
    private Dictionary<string, JsonElement> laterEntries = [];

    public bool Has(string key) => Get(key) is not null;

    public string? Get(string key)
    {
        lock (gate) return Entries.GetValueOrDefault(key);
    }

    /// <summary>Stores the value at once. If the disk refuses, that is logged and the value lasts for this run.</summary>
    public void Set(string key, string value) => Set([(key, value)]);

    /// <summary>Stores the values at once, in one write, so that a kill keeps all of them or none.</summary>
    public void Set(params ReadOnlySpan<(string Key, string Value)> entries)
    {
        lock (gate)
        {
            foreach (var (key, value) in entries)
            {
                Entries[key] = value;
                laterEntries.Remove(key);
            }
            Save();
        }
    }

    /// <summary>Deletes the keys at once, in one write.</summary>
    public void Delete(params ReadOnlySpan<string> keys)
    {
        lock (gate)
        {
            var changed = false;
            foreach (var key in keys) changed |= Entries.Remove(key) | laterEntries.Remove(key);
            if (changed) Save();
        }
    }

    private Dictionary<string, string> Load() =>
        StoredFile.Read(storePath, LargestBytes, box =>
        {
            // Without its key the store can never be opened again, and is kept aside as a damaged one is.
            var key = StoredFile.Read(keyPath, KeySize) ?? throw new CryptographicException("Its key is missing.");
            using var document = JsonDocument.Parse(Unseal(box, key));
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("It holds no entries.");
            (Dictionary<string, string> entries, Dictionary<string, JsonElement> later) = ([], []);
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.String) entries[entry.Name] = entry.Value.GetString()!;
                else later[entry.Name] = entry.Value.Clone();
            }
            laterEntries = later;
            return entries;
        }) ?? [];

    private void Save()
    {
        try
        {
            Dictionary<string, JsonElement> all = new(laterEntries);
            foreach (var (name, value) in Entries) all[name] = JsonSerializer.SerializeToElement(value, JsonTypes.Plain);
            AtomicFile.Write(storePath, Seal(JsonSerializer.SerializeToUtf8Bytes(all, JsonTypes.Plain), ReadOrMakeKey()));
        }
        catch (Exception fault) when (AtomicFile.IsDiskFault(fault))
        {
            Log.Error($"Credentials cannot be saved: {fault.Message}");
        }
    }

    private byte[] ReadOrMakeKey()
    {
        if (StoredFile.Read(keyPath, KeySize) is { } stored)
        {
            if (stored.Length == KeySize) return stored;
            AtomicFile.SetAside(keyPath, new CryptographicException("The key is not of its size."));
        }
        var key = RandomNumberGenerator.GetBytes(KeySize);
        AtomicFile.Write(keyPath, key);
        return key;
    }

    // A sealed box is the nonce, the tag and the cipher text, in that order.
    private static byte[] Seal(byte[] plain, byte[] key)
    {
        var box = new byte[NonceSize + TagSize + plain.Length];
        RandomNumberGenerator.Fill(box.AsSpan(0, NonceSize));
        using var aes = new AesGcm(key, TagSize);
        aes.Encrypt(box.AsSpan(0, NonceSize), plain, box.AsSpan(NonceSize + TagSize), box.AsSpan(NonceSize, TagSize));
        return box;
    }

    private static byte[] Unseal(byte[] box, byte[] key)
    {
        if (box.Length < NonceSize + TagSize) throw new CryptographicException("The file is cut short.");
        var plain = new byte[box.Length - NonceSize - TagSize];
        using var aes = new AesGcm(key, TagSize);
        aes.Decrypt(box.AsSpan(0, NonceSize), box.AsSpan(NonceSize + TagSize), box.AsSpan(NonceSize, TagSize), plain);
        return plain;
    }
}
