/*
 * Feeds a mixer's sound to an SDL stream that asks for it through a callback. TryOpen starts the
 * audio subsystem and hands out a device only if its stream opened. SDL then calls OnDataWanted,
 * which finds its device through a GCHandle, renders into the shared buffer and queues the
 * samples. The device makes no sound until IsPlaying is set.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Orvane.Desktop;

/// <summary>Plays a mixer on the system's default output, from SDL's audio thread.</summary>
internal sealed unsafe class AudioDevice : IDisposable
{
    private const int Channels = 2;

    private readonly float[] buffer = new float[1024 * Channels];
    private readonly AudioMixer mixer;
    private readonly SDL_AudioStream* stream;
    private GCHandle self;

    private AudioDevice(AudioMixer mixer)
    {
        this.mixer = mixer;
        // Native code cannot hold a managed reference. The handle stands in for it and keeps this
        // object from being collected while SDL may call back.
        self = GCHandle.Alloc(this);
        var format = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = Channels, freq = AudioMixer.SampleRate };
        stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &format, &OnDataWanted, GCHandle.ToIntPtr(self));
    }

    /// <summary>A device starts out paused.</summary>
    public bool IsPlaying
    {
        get;
        set
        {
            // The host sets this with every frame, so only a change reaches SDL.
            if (field == value) return;
            field = value;
            _ = value ? SDL_ResumeAudioStreamDevice(stream) : SDL_PauseAudioStreamDevice(stream);
        }
    }

    /// <summary>Null if there is nothing to play on.</summary>
    public static AudioDevice? TryOpen(AudioMixer mixer)
    {
        // With no sound card, merely trying ALSA prints a screenful of its own errors.
        if (OperatingSystem.IsLinux() && !Directory.Exists("/dev/snd")) SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "pipewire,pulseaudio");

        if (SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            var device = new AudioDevice(mixer);
            if (device.stream is not null) return device;
            // No caller gets this device to dispose of, so its handle is freed here.
            device.self.Free();
        }
        Log.Warning($"No audio device, so the game is silent: {SDL_GetError()}");
        return null;
    }

    public void Dispose()
    {
        // The stream goes first: a callback after the handle is freed could not find its device.
        SDL_DestroyAudioStream(stream);
        self.Free();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnDataWanted(nint self, SDL_AudioStream* stream, int bytesWanted, int bytesInAll)
    {
        var device = (AudioDevice)GCHandle.FromIntPtr(self).Target!;
        // A stereo frame is 8 bytes. A wish for 16384 bytes is 2048 frames, rendered in two
        // passes, as the buffer holds 1024.
        for (var frames = bytesWanted / (sizeof(float) * Channels); frames > 0;)
        {
            var samples = device.buffer.AsSpan(0, Math.Min(frames * Channels, device.buffer.Length));
            device.mixer.Render(samples);
            fixed (float* start = samples) SDL_PutAudioStreamData(stream, (nint)start, samples.Length * sizeof(float));
            frames -= samples.Length / Channels;
        }
    }
}
