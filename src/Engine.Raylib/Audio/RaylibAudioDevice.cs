// The desktop sound output: the engine's mixer pulled by Raylib's audio thread through a stream callback.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PupEngine.Audio;
using PupEngine.Core;
using Raylib_cs;

namespace PupEngine.Raylib.Audio;

/// <summary>
/// Plays the mix through Raylib. One float stream is opened in the mixer's format and Raylib's audio
/// thread asks it for samples through a callback, which reads them straight from the mixer. Pulling from
/// the device thread (instead of pushing buffers from the frame loop) keeps output glitch-free at any
/// frame rate — a 30 fps frame would otherwise have to queue more than 60 ms — and lets the device
/// clock pace the mixer, so nothing drifts. Latency is the device's periods (about 30 ms) plus at most
/// one mixer block. Raylib has one audio device per process, so only one of these can be open.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private static readonly Lock Gate = new();
    private static AudioMixer? _mixer;
    private static int _channels;
    private static RaylibAudioDevice? _open;

    private AudioStream _stream;
    private bool _ownsDevice;
    private bool _disposed;

    public string Name => "sound card";

    public bool RendersOnOwnThread => true;

    public bool Open(AudioMixer mixer, out string? error)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        lock (Gate)
        {
            if (_open is not null)
            {
                error = "another sound output is already open";
                return false;
            }
            if (!Raylib_cs.Raylib.IsAudioDeviceReady())
            {
                AlsaQuiet.Install();
                Raylib_cs.Raylib.InitAudioDevice();
                if (!Raylib_cs.Raylib.IsAudioDeviceReady())
                {
                    error = "no sound device could be started";
                    return false;
                }
                _ownsDevice = true;
            }
            var format = mixer.Format;
            _stream = Raylib_cs.Raylib.LoadAudioStream((uint)format.SampleRate, 32, (uint)format.Channels);
            if (!Raylib_cs.Raylib.IsAudioStreamValid(_stream))
            {
                CloseDevice();
                error = $"a {format.SampleRate} Hz float stream could not be made";
                return false;
            }
            _mixer = mixer;
            _channels = format.Channels;
            _open = this;
            Raylib_cs.Raylib.SetAudioStreamVolume(_stream, 1f);
            Raylib_cs.Raylib.SetAudioStreamCallback(_stream, &Fill);
            Raylib_cs.Raylib.PlayAudioStream(_stream);
            error = null;
            return true;
        }
    }

    public void Update(in FrameTime time)
    {
    }

    public void Dispose()
    {
        lock (Gate)
        {
            if (_disposed || !ReferenceEquals(_open, this))
                return;
            _disposed = true;
            // Unloading takes Raylib's mixing lock, so once it returns the callback is not running and never runs again.
            Raylib_cs.Raylib.StopAudioStream(_stream);
            Raylib_cs.Raylib.UnloadAudioStream(_stream);
            _mixer = null;
            _open = null;
            CloseDevice();
        }
    }

    private void CloseDevice()
    {
        if (_ownsDevice)
            Raylib_cs.Raylib.CloseAudioDevice();
        _ownsDevice = false;
    }

    /// <summary>Raylib's audio thread asks for <paramref name="frames"/> frames. NOTE: nothing may escape from here: an exception would end the process.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * Math.Max(1, _channels));
        try
        {
            var mixer = Volatile.Read(ref _mixer);
            if (mixer is null)
                output.Clear();
            else
                mixer.Read(output);
        }
        catch
        {
            output.Clear();
        }
    }
}
