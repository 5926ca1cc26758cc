/*
 * Opens an SDL audio stream and feeds it from AudioOutput. TryOpen creates the stream, the
 * constructor starts it, and from then on SDL calls Fill on its own thread whenever it wants more,
 * so AudioOutput.Read runs alongside the game's thread.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Ironwake.Engine.Audio;
using SDL;
using static SDL.SDL3;

namespace Ironwake.Desktop.Hosting;

/// <summary>Plays the game's mix on the system's default output, which pulls it from a thread of its own.</summary>
public sealed unsafe class AudioDevice : IDisposable
{
    private const int ChunkSamples = 512 * AudioOutput.Channels;

    private readonly SDL_AudioStream* _stream;

    private AudioDevice(SDL_AudioStream* stream)
    {
        _stream = stream;
        // Set before resuming, because the stream opens paused and Fill may run as soon as it is
        // resumed.
        AudioOutput.IsDeviceOpen = true;
        SDL_ResumeAudioStreamDevice(stream);
    }

    /// <summary>Null when there is no output; the game then plays silently.</summary>
    public static AudioDevice? TryOpen()
    {
        var format = new SDL_AudioSpec
        {
            format = SDL_AUDIO_F32,
            channels = AudioOutput.Channels,
            freq = AudioOutput.SampleRate,
        };
        var stream = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO)
            ? SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &format, &Fill, userdata: 0)
            : null;
        if (stream is not null)
            return new AudioDevice(stream);
        Log.Warn($"[Audio] No output device, so the game is silent: {SDL_GetError()}");
        return null;
    }

    public void Dispose()
    {
        // Destroying the stream also closes its device, so it goes before the subsystem and the
        // flag.
        SDL_DestroyAudioStream(_stream);
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        AudioOutput.IsDeviceOpen = false;
    }

    /// <summary>
    /// Called from native code, so no exception may escape it.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(nint userdata, SDL_AudioStream* stream, int wantedBytes, int totalBytes)
    {
        var chunk = stackalloc float[ChunkSamples];
        // Two and a half chunks go out as two full ones and a half. The buffer can be reused
        // because SDL copies what it is given.
        for (var left = wantedBytes / sizeof(float); left > 0; left -= ChunkSamples)
        {
            var samples = Math.Min(left, ChunkSamples);
            AudioOutput.Read(new Span<float>(chunk, samples));
            SDL_PutAudioStreamData(stream, (nint)chunk, samples * sizeof(float));
        }
    }
}
