/*
 * Renders films, music and sound effects into a content folder, or just those named by key. Each
 * Output pairs a relative path with the delegate that writes it, so the rendering calls run only
 * when the parallel loop invokes Write. A bad folder or key ends the run with code 2 before that
 * loop.
 */
using Orvane.Media;
using Orvane.Media.Effects;
using Orvane.Media.Music;
using Orvane.Media.Video;

if (args is not [var content, .. var keys] || !Directory.Exists(content))
{
    Console.Error.WriteLine("Usage: Orvane.Media <content folder> [key...]");
    return 2;
}

var title = Path.Combine(content, "art", "ui", "title.svg");
Film[] films = [new Intro(), new MistParts(), new LanternsRise()];
Output[] outputs =
[
    .. films.Select(film => new Output($"video/{film.Key}.webm",
        path => Ffmpeg.WriteWebm(path, film.Soundtrack(), frames => film.WriteFrames(title, frames)))),
    .. Tracks.All.Select(score => new Output($"sound/music/{score.Key}.ogg",
        path => Ffmpeg.WriteOgg(path, score.Render()))),
    .. SoundEffects.All.Select(effect => new Output($"sound/effects/{effect.Key}.ogg",
        path => Ffmpeg.WriteOgg(path, effect.Render()))),
];

if (keys.Except(outputs.Select(output => output.Key)).FirstOrDefault() is { } unknown)
{
    Console.Error.WriteLine($"Nothing is called \"{unknown}\".");
    return 2;
}

Parallel.ForEach(outputs.Where(output => keys.Length == 0 || keys.Contains(output.Key)), output =>
{
    var file = new FileInfo(Path.Combine(content, output.File));
    file.Directory?.Create();
    output.Write(file.FullName);
    Console.WriteLine(output.File);
});
return 0;

/// <summary>A file under the content folder, and what writes it.</summary>
internal sealed record Output(string File, Action<string> Write)
{
    /// <summary>
    /// The path "sound/effects/sfx_howl.ogg" gives the key "sfx_howl", so names must differ across
    /// folders to be picked separately.
    /// </summary>
    public string Key => Path.GetFileNameWithoutExtension(File);
}
