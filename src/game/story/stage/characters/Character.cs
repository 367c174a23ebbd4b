namespace Orvane.Stage;

/// <summary>What a character is drawn from.</summary>
public sealed record CharacterSpineData(RigData skeletonDataAsset)
{
    /// <summary>From the downloadable assets; null if they have no such rig.</summary>
    public static async Task<CharacterSpineData?> Load(string key) =>
        await Outside.Assets.Load<RigData>(key) is { } rig ? new(rig) : null;
}

/// <summary>A speaker of the script, under the name that the script uses.</summary>
public sealed class Character : AddressableAsset<CharacterSpineData>
{
    private Figure? figure;

    /// <summary>The figure, which is made on first use and waits in the wings.</summary>
    public Figure instance => figure ??= CharactersHandler.Instance.CreateFigure(this);

    public bool IsPlayer => string.Equals(name, PlayerName.Actor, StringComparison.OrdinalIgnoreCase);

    public bool IsShown => figure is { Active: true };

    /// <summary>The figure, if it has been made.</summary>
    internal Figure? Made => figure;

    /// <summary>The slide of the latest move that had one.</summary>
    internal Tween? Slide { get; set; }

    /// <summary>The routine of the latest fade.</summary>
    internal Routine? Fade { get; set; }
}
