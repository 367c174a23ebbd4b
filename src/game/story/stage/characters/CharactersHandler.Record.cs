using System.Text.Json;

namespace Orvane.Stage;

// Who stands on stage. It is recorded whenever a figure comes, goes, changes its look or its expression, so that a resumed
// chapter puts back everyone who stood beside the speaker as well as the speaker.
public sealed partial class CharactersHandler
{
    private static readonly string[] Places = ["outer-left", "left", "middle", "right", "outer-right"];

    /// <summary>A figure on stage as it was last seen: its place by name, so that another shape of window puts it right.</summary>
    /// <param name="Speaks">Whether it holds the stage slot, so that the next line of its own finds it there.</param>
    internal sealed record Standing(
        string Name, string Place, float ScaleX, float ScaleY, int Outfit, int? Hair, int SkinColor, bool Ears,
        string? Expression, bool Speaks);

    /// <summary>Puts back the figures of a resumed chapter where and as they stood, without their moves.</summary>
    public async Task ReadOldRecord(string record)
    {
        foreach (var standing in Read(record))
        {
            if (await GetAnyCharacter(standing.Name) is not { } character) continue;
            var figure = character.instance;

            // The player's looks, and those of whoever wears them, are hers to change in the closet meanwhile.
            if (!character.IsPlayer && standing.Name != Prefs.GetString(SceneState.PlayerOtherName))
            {
                figure.Wear(standing.Outfit);
                if (standing.Hair is { } hair) figure.SetHair(hair);
                figure.SetSkinColor(standing.SkinColor);
                figure.ShowEars(standing.Ears);
            }

            // In the order they were drawn in, the player behind everyone else.
            if (!character.IsPlayer) Insert(Children.Count, figure);
            character.Slide?.Kill();
            character.Fade?.Stop();
            (figure.Active, figure.Tint, figure.Scale) = (true, Color.White, new(standing.ScaleX, standing.ScaleY));
            figure.WorldPosition = GetPosition(standing.Place);
            if (standing.Expression is { Length: > 0 } expression) figure.Express(expression);
            if (character.IsPlayer) playerCharacter = character;
            if (standing.Speaks) onSceneCharacter = character;
        }
    }

    /// <summary>Writes down who stands on stage now. Until the first line plays the stage is being set, and nothing is lost.</summary>
    private void RecordStage()
    {
        if (!StoryHandler.Instance.IsPlaying) return;
        var standing = m_loadedAssets.Where(static character => character.IsShown)
            .OrderBy(character => Children.ToList().IndexOf(character.instance))
            .Select(character =>
            {
                var figure = character.instance;
                return new Standing(
                    character.name, NearestPlace(figure.WorldPosition), figure.Scale.X, figure.Scale.Y, figure.Outfit,
                    figure.Hair, figure.SkinColor, figure.HasEars, figure.Expression, character == onSceneCharacter);
            })
            .ToArray();
        SceneState.Record(SceneState.StoryFigures, standing.Length == 0 ? null : JsonSerializer.Serialize(standing, JsonTypes.Plain));
    }

    private string NearestPlace(Vector2 at) => Places.MinBy(place => Vector2.DistanceSquared(GetPosition(place), at))!;

    /// <summary>A record that cannot be read puts nobody back; one figure of it that cannot costs only itself.</summary>
    private static IEnumerable<Standing> Read(string record)
    {
        Standing?[]? read;
        try { read = JsonSerializer.Deserialize<Standing?[]>(record, JsonTypes.Plain); }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            Log.Warning($"The figures of the stage cannot be read: {e.Message}");
            return [];
        }
        return (read ?? []).OfType<Standing>().Where(static standing => standing is { Name: not null, Place: not null }
            && Places.Contains(standing.Place) && float.IsFinite(standing.ScaleX) && float.IsFinite(standing.ScaleY));
    }
}
