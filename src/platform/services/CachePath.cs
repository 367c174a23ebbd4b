namespace Orvane.Services;

/// <summary>Keeps ids and names that came from a server or a script from leading out of the folder they are meant for.</summary>
public static class CachePath
{
    /// <summary>Whether <paramref name="name"/> can only be one entry directly inside a folder, on any system.</summary>
    public static bool IsPlainName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name.Trim('.', ' ') != ""
            && !name.Any(c => c is '/' or '\\' or ':' || char.IsControl(c));

    /// <exception cref="IOException">A step of the "/"-separated <paramref name="relativePath"/> is not a plain name.</exception>
    public static string Under(string folder, string relativePath) => relativePath.Split('/').All(IsPlainName)
        ? Path.Combine([folder, .. relativePath.Split('/')])
        : throw new IOException($"Not a path inside the cache: {relativePath}");
}
