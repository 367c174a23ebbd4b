namespace Orvane.Services;

/// <summary>What a phone's operating system would do for the game. The host supplies it.</summary>
public interface IDevice
{
    /// <summary>Whether there is some network to reach the game's server on. No request is made to find out.</summary>
    bool IsOnline { get; }

    string AppVersion { get; }

    /// <summary>How many pixels an on-screen keyboard covers at the foot of the screen. A desktop has none.</summary>
    float KeyboardHeight => 0;

    /// <summary>Hands an address to the system unchecked. The game goes through <see cref="Links"/>.</summary>
    /// <returns>Whether the system took it.</returns>
    bool Launch(Uri address);

    void BlockScreenshots(bool blocked);

    /// <summary>The bytes that may still be written to the disk that holds <paramref name="folder"/>.</summary>
    long FreeSpace(string folder);
}
