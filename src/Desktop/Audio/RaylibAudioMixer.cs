using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using TidyTaps.Engine;

namespace TidyTaps.Desktop.Audio;

/// <summary>
/// The sound device: one raylib audio stream whose samples our <see cref="SoftwareMixer"/> writes on the
/// device's own thread, so voices start, stop, glide and pause without a click and a slow frame never
/// starves the sound.
/// </summary>
public sealed unsafe class RaylibAudioMixer : SoftwareMixer, IDisposable
{
    private static RaylibAudioMixer? _live;
    private static volatile bool _mixFailed;
    private AudioStream _stream;
    private bool _disposed;
    private bool _reportedFailure;

    private RaylibAudioMixer() : base(SoundRenderer.SampleRate) { }

    /// <summary>Opens the sound device; without one (or without raylib's audio) the game runs on a <see cref="SilentMixer"/>.</summary>
    public static IAudioMixer Create()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warning("no audio device could be opened; the game runs without sound");
                return new SilentMixer();
            }
            var mixer = new RaylibAudioMixer();
            mixer._stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 32, 1);
            if (!Raylib.IsAudioStreamValid(mixer._stream))
            {
                Log.Warning("the sound device refused a stream; the game runs without sound");
                Raylib.CloseAudioDevice();
                return new SilentMixer();
            }
            _live = mixer;
            Raylib.SetAudioStreamCallback(mixer._stream, &Feed);
            Raylib.PlayAudioStream(mixer._stream);
            return mixer;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"audio is unavailable ({e.Message}); the game runs without sound");
        }
        return new SilentMixer();
    }

    // called by the sound device for the next block of mono float samples
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Feed(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            if (_live is { } mixer) mixer.Mix(output);
            else output.Clear();
        }
        catch
        {
            // nothing may escape into the device's thread; the game's next frame reports it
            output.Clear();
            _mixFailed = true;
        }
    }

    public override void Update(float deltaTime)
    {
        if (_mixFailed && !_reportedFailure)
        {
            _reportedFailure = true;
            Log.Error("the sound mixer failed on the device's thread; a moment of sound was lost");
        }
        base.Update(deltaTime);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.StopAudioStream(_stream);
        _live = null;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
