namespace Orvane.Tests;

[Collection(nameof(Alone))]
public sealed class SoundMemoryTests
{
    /// <summary>
    /// The bell, whose file states two seconds at the highest rate that a sound may have, but which decodes to far fewer frames:
    /// it is held whole, and costs what it decodes to, though it lasts as long as it states.
    /// </summary>
    [Fact]
    public void A_short_sound_costs_what_it_decodes_to_not_the_length_it_states()
    {
        var clip = AudioClip.FromOgg("bell", ForeignSoundTests.Bell(rate: 384_000, frames: 768_000));
        var mixer = new AudioMixer();
        var source = mixer.CreateSource();
        source.Clip = clip;

        var before = GC.GetTotalAllocatedBytes(precise: true);
        source.Play();
        mixer.Render(new float[2048]);
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        Assert.True(allocated < 1536 << 10, $"Holding the sound allocated {allocated >> 10} KB.");

        Assert.Equal(2, clip.Length, 0.001);
        mixer.Advance(1.9);
        Assert.True(source.IsPlaying);
        mixer.Advance(0.2);
        Assert.False(source.IsPlaying);
    }
}
