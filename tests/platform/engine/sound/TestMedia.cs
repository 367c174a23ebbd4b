using System.Diagnostics;

namespace Orvane.Tests;

/// <summary>Small sounds and videos, made on the spot by ffmpeg's signal generators.</summary>
internal static class TestMedia
{
    /// <summary>A mono tone whose peak is 1/8.</summary>
    public static byte[] Tone(int hertz, double seconds, int sampleRate = 44100) =>
        Make(FormattableString.Invariant($"-f lavfi -i sine={hertz}:d={seconds}:r={sampleRate} -c:a libvorbis -f ogg"));

    /// <summary>A stereo tone of another pitch on each side, whose peak is 1/8.</summary>
    public static byte[] StereoTone(int leftHertz, int rightHertz, double seconds) => Make(FormattableString.Invariant(
        $"-f lavfi -i aevalsrc=0.125*sin({leftHertz}*2*PI*t)|0.125*sin({rightHertz}*2*PI*t):d={seconds}:s=44100 -c:a libvorbis -f ogg"));

    /// <summary>A second of red, then a second of blue, at 10 frames a second.</summary>
    public static byte[] RedThenBlue(string codec, bool withSound) => Make(
        "-f lavfi -i color=red:s=36x64:r=10:d=1[a];color=blue:s=36x64:r=10:d=1[b];[a][b]concat " +
        (withSound ? "-f lavfi -i sine=440:d=2 -c:a libvorbis " : "") + $"-c:v {codec} -f webm");

    /// <summary>A tenth of a second of red, 8192 pixels wide and 480 high.</summary>
    public static byte[] Banner() => Make("-f lavfi -i color=red:s=8192x480:r=10:d=0.1 -c:v libvpx -f webm");

    private static byte[] Make(string arguments)
    {
        var path = Path.GetTempFileName();
        using var ffmpeg = Process.Start("ffmpeg", ["-v", "error", "-nostdin", "-y", .. arguments.Split(' '), path]);
        ffmpeg.WaitForExit();
        var bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }
}
