/*
 * Checks the mixer by rendering into plain arrays and reading the samples, with no sound device.
 * Playing starts a clip on a new source of the test's mixer, and RenderLeft moves that mixer on
 * and returns the left channel. Each render continues where the last one ended, so the order of
 * calls is the timeline of the test. Level gives a constant signal, from which the gain of each
 * source can be read straight off the sum.
 */
namespace Orvane.Tests;

public sealed class AudioMixerTests
{
    private readonly AudioMixer mixer = new();

    [Theory]
    [InlineData(0.5, 44100, 1f)] // held
    [InlineData(3, 44100, 1f)] // streamed
    [InlineData(3, 22050, 2f)]
    public void A_clip_plays_at_its_pitch_and_ends_on_time(double seconds, int sampleRate, float pitch)
    {
        var source = Playing(AudioClip.FromOgg("tone", TestMedia.Tone(440, seconds, sampleRate)));
        source.Pitch = pitch;
        Assert.Equal(seconds, source.Clip!.Length, 0.02);

        // Stops 0.05 seconds short of the end, so that the source must still be playing; the next
        // 0.1 seconds carry it past.
        var length = seconds / pitch - 0.05;
        var left = RenderLeft(length);
        // Counts the rises through zero, one for each cycle. Three seconds at pitch 2 are heard
        // for 1.5, so 1.45 seconds hold 880 * 1.45 = 1276 cycles.
        var cycles = left.Zip(left.Skip(1)).Count(pair => pair.First < 0 && pair.Second >= 0);
        Assert.Equal(440 * pitch * length, cycles, 5.0);
        Assert.True(source.IsPlaying);

        RenderLeft(0.1);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, RenderLeft(0.1).Max());
    }

    [Fact]
    public void A_loop_sounds_on_after_skipping_ahead()
    {
        var source = Playing(AudioClip.FromOgg("music", TestMedia.Tone(440, 2.5)));
        source.Loop = true;
        // Skips 61 seconds without rendering: 24 loops of 2.5 seconds and one second into the
        // next.
        mixer.Advance(61);
        // Six seconds pass the seam of the loop at least twice, and each short stretch must reach
        // the tone's peak of 1/8, so that no gap goes unnoticed.
        Assert.All(RenderLeft(6).Chunk(2205), stretch => Assert.Equal(0.125, stretch.Max(), 0.03));

        source.Loop = false;
        // One whole length passes the end from wherever the loop stood.
        mixer.Advance(2.5);
        Assert.False(source.IsPlaying);
    }

    /// <summary>A long clip is decoded in blocks as it plays, on other threads and in other sizes than it is heard in.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_streamed_clip_sounds_as_decoded_whole_block_after_block_and_loop_after_loop(bool stereo)
    {
        var bytes = stereo ? TestMedia.StereoTone(440, 660, 2.5) : TestMedia.Tone(440, 2.5);
        using var reader = new NVorbis.VorbisReader(new MemoryStream(bytes));
        // The whole clip decoded in one go is the reference. Left and Right wrap round at its end,
        // and for a mono clip both read the same sample.
        var whole = new float[reader.TotalSamples * reader.Channels];
        Assert.Equal(whole.Length, reader.ReadSamples(whole, 0, whole.Length));
        float Left(long frame) => whole[frame % reader.TotalSamples * reader.Channels];
        float Right(long frame) => whole[frame % reader.TotalSamples * reader.Channels + (stereo ? 1 : 0)];

        Playing(AudioClip.FromOgg("music", bytes)).Loop = true;
        // 2.3 lengths cross the seam of the loop twice; the factor 2 is for left and right.
        var heard = new float[(int)(reader.TotalSamples * 2.3) * 2];
        for (var done = 0; done < heard.Length; done += 2048) mixer.Render(heard.AsSpan(done, Math.Min(2048, heard.Length - done)));

        for (var frame = 0; frame < heard.Length / 2; frame++)
        {
            // Compared exactly, without a tolerance: a sample lost or repeated between blocks
            // would shift all that follow.
            if (heard[frame * 2] != Left(frame) || heard[frame * 2 + 1] != Right(frame))
                Assert.Fail($"Frame {frame} is ({heard[frame * 2]}, {heard[frame * 2 + 1]}), not ({Left(frame)}, {Right(frame)}).");
        }
    }

    [Fact]
    public void Mixing_allocates_nothing()
    {
        Playing(Level(0.5f, seconds: 1));
        var buffer = new float[256];
        // The first render may still allocate what is needed once; only the second is measured.
        mixer.Render(buffer);
        var before = GC.GetAllocatedBytesForCurrentThread();
        mixer.Render(buffer);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void One_shots_overlap_and_keep_their_group()
    {
        mixer.Expose("Effects", mixer.Group("effects"));
        var source = mixer.CreateSource();
        source.Group = mixer.Group("effects");
        source.PlayOneShot(Level(0.4f, seconds: 1));
        // Moving the source to another group must not take along the one-shot that is already
        // sounding.
        source.Group = mixer.Group("music");
        source.PlayOneShot(Level(0.4f, seconds: 1), volume: 0.5f);
        Assert.False(source.IsPlaying);
        // 0.4 + 0.4 * 0.5 = 0.6. The last sample is read, so that a gain still moving at the start
        // does not count.
        Assert.Equal(0.6, RenderLeft(0.1)[^1], 0.001);

        mixer.SetFloat("Effects", -20);
        // -20 decibels is a factor of 0.1 on the first one-shot only: 0.04 + 0.2 = 0.24. At -144
        // just the 0.2 of the other group is left.
        Assert.Equal(0.24, RenderLeft(0.1)[^1], 0.001);
        mixer.SetFloat("Effects", -144);
        Assert.Equal(0.2, RenderLeft(0.1)[^1], 0.001);

        source.Stop();
        // The stop fades out from 0.2: the first sample is still above 0.1, the last exactly 0.
        var fading = RenderLeft(0.1);
        Assert.True(fading[0] > 0.1, "a sudden stop would click");
        Assert.Equal(0, fading[^1]);
    }

    [Fact]
    public void Damaged_sound_is_refused_or_silent_but_never_throws_while_mixing()
    {
        Assert.Throws<InvalidDataException>(
            () => AudioClip.FromOgg("text", "not a sound, though long enough for a page"u8.ToArray()));

        var bytes = TestMedia.Tone(440, 3);
        // Overwrites 500 bytes from offset 300 on. The clip must still open, render without
        // throwing and come to an end.
        bytes.AsSpan(300, 500).Fill(0x55);
        var source = Playing(AudioClip.FromOgg("scratched", bytes));
        RenderLeft(3.1);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// A clip beside another whose volume, pitch, start or group was worked out from a bad number, as a damaged file or a fade
    /// from one gives: the other is heard as it should be, and the mix holds numbers.
    /// </summary>
    [Theory]
    [InlineData("volume", float.NaN, 0.5)]
    [InlineData("volume", float.PositiveInfinity, 0.75)]
    [InlineData("one-shot volume", float.NaN, 0.5)]
    [InlineData("one-shot volume", float.PositiveInfinity, 0.75)]
    [InlineData("one-shot volume", 1e30f, 0.75)]
    [InlineData("one-shot volume", -1e30f, 0.5)]
    [InlineData("decibels", float.NaN, 0.5)]
    [InlineData("decibels", float.PositiveInfinity, 0.75)]
    [InlineData("decibels", 1e30f, 0.75)]
    [InlineData("pitch", float.NaN, 0.75)]
    [InlineData("start", float.NaN, 0.75)]
    public void A_bad_number_costs_at_most_its_own_clip(string what, float value, double heard)
    {
        // The sound clip gives 0.5 and the one under test 0.25 at full gain. So 0.75 means that
        // the bad number was taken as full gain or passed over, and 0.5 that its clip fell silent.
        mixer.Expose("Bad", mixer.Group("bad"));
        Playing(Level(0.5f, seconds: 1));
        var bad = mixer.CreateSource();
        (bad.Clip, bad.Group) = (Level(0.25f, seconds: 1), mixer.Group("bad"));
        switch (what)
        {
            case "volume": bad.Volume = value; break;
            case "one-shot volume": bad.PlayOneShot(bad.Clip, value); break;
            case "decibels": mixer.SetFloat("Bad", value); break;
            case "pitch": bad.Pitch = value; break;
        }
        if (what == "start") bad.PlayFrom(value);
        else if (what != "one-shot volume") bad.Play();

        var left = RenderLeft(0.5);
        Assert.All(left, sample => Assert.True(float.IsFinite(sample)));
        Assert.Equal(heard, left[^1], 0.001);
        // 1.1 seconds in all, past the one second that the clip lasts: a bad pitch or start must
        // not keep it playing for ever.
        RenderLeft(0.6);
        Assert.False(bad.IsPlaying);
    }

    /// <summary>A loop at a pitch beyond any sound's is still mixed in a moment, as the audio thread must be.</summary>
    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(1e30f)]
    public void A_loop_of_a_vast_pitch_is_mixed_at_once(float pitch)
    {
        var source = Playing(Level(0.25f, seconds: 1));
        (source.Loop, source.Pitch) = (true, pitch);
        // The level is constant, so whatever frames such a pitch lands on, each sample must be
        // 0.25.
        var left = RenderLeft(0.1);
        Assert.All(left, sample => Assert.Equal(0.25, sample, 0.001));
    }

    /// <summary>
    /// Twice the sample rate for each second, as left and right alternate.
    /// </summary>
    private static AudioClip Level(float level, int seconds) =>
        AudioClip.FromPcm("level", [.. Enumerable.Repeat((short)(level * short.MaxValue), seconds * AudioMixer.SampleRate * 2)]);

    private AudioSource Playing(AudioClip clip)
    {
        var source = mixer.CreateSource();
        source.Clip = clip;
        source.Play();
        return source;
    }

    /// <summary>
    /// Keeps the even samples, which are the left channel of the alternating pairs.
    /// </summary>
    private float[] RenderLeft(double seconds)
    {
        var samples = new float[(int)(seconds * AudioMixer.SampleRate) * 2];
        mixer.Render(samples);
        return [.. samples.Where((_, index) => index % 2 == 0)];
    }
}
