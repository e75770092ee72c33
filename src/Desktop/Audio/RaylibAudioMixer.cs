using System.Runtime.InteropServices;
using Raylib_cs;
using TidyTaps.Engine;

namespace TidyTaps.Desktop.Audio;

/// <summary>
/// Plays clips through raylib's audio device. One-shots are aliases of one loaded sound per clip, so the
/// same clip overlaps itself; loops are music streams over an in-memory WAV, which raylib loops without a gap.
/// </summary>
public sealed unsafe class RaylibAudioMixer : IAudioMixer, IDisposable
{
    private sealed class ClipData
    {
        public Sound Sound;
        public readonly Stack<Sound> FreeAliases = new();
        public byte* Wav;
        public int WavSize;
    }

    private sealed class Voice
    {
        public ClipData Data = null!;
        public bool IsMusic;
        public Sound Alias;
        public Music Music;
        public bool Paused;
    }

    private readonly Dictionary<AudioClip, ClipData> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private int _next;
    private bool _allPaused;
    private bool _disposed;

    private RaylibAudioMixer() { }

    /// <summary>Opens the sound device; without one (or without raylib's audio) the game runs on a <see cref="SilentMixer"/>.</summary>
    public static IAudioMixer Create()
    {
        try
        {
            // larger stream buffers keep the music going through a slow frame (a scene's first rasterising)
            Raylib.SetAudioStreamBufferSizeDefault(8192);
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioMixer();
            Log.Warning("no audio device could be opened; the game runs without sound");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"audio is unavailable ({e.Message}); the game runs without sound");
        }
        return new SilentMixer();
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var data = DataFor(clip);
        var voice = new Voice { Data = data, IsMusic = loop };
        if (loop)
        {
            fixed (byte* type = ".wav\0"u8) voice.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data.Wav, data.WavSize);
            if (!Raylib.IsMusicValid(voice.Music))
            {
                Log.Error($"clip '{clip.Name}' could not be streamed as a loop");
                return 0;
            }
            voice.Music.Looping = true;
            Raylib.SetMusicVolume(voice.Music, volume);
            Raylib.PlayMusicStream(voice.Music);
            if (_allPaused) Raylib.PauseMusicStream(voice.Music);
        }
        else
        {
            voice.Alias = data.FreeAliases.Count > 0 ? data.FreeAliases.Pop() : Raylib.LoadSoundAlias(data.Sound);
            Raylib.SetSoundVolume(voice.Alias, volume);
            Raylib.SetSoundPitch(voice.Alias, 1f);
            Raylib.PlaySound(voice.Alias);
            if (_allPaused) Raylib.PauseSound(voice.Alias);
        }
        int id = ++_next;
        _voices[id] = voice;
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Release(v);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.IsMusic) Raylib.SetMusicVolume(v.Music, volume);
        else Raylib.SetSoundVolume(v.Alias, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.IsMusic) Raylib.SetMusicPitch(v.Music, pitch);
        else Raylib.SetSoundPitch(v.Alias, pitch);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        v.Paused = paused;
        if (!_allPaused) Hold(v, paused);
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void PauseAll(bool paused)
    {
        if (_allPaused == paused) return;
        _allPaused = paused;
        foreach (var v in _voices.Values)
            if (!v.Paused) Hold(v, paused);
    }

    public void Update(float deltaTime)
    {
        if (_allPaused) return;
        foreach (var (id, v) in _voices)
        {
            if (v.Paused) continue;
            if (v.IsMusic) Raylib.UpdateMusicStream(v.Music);
            else if (!Raylib.IsSoundPlaying(v.Alias)) _ended.Add(id);
        }
        if (_ended.Count == 0) return;
        foreach (var id in _ended) Stop(id);
        _ended.Clear();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var data in _clips.Values)
        {
            while (data.FreeAliases.Count > 0) Raylib.UnloadSoundAlias(data.FreeAliases.Pop());
            Raylib.UnloadSound(data.Sound);
            NativeMemory.Free(data.Wav);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private static void Hold(Voice v, bool paused)
    {
        if (v.IsMusic)
        {
            if (paused) Raylib.PauseMusicStream(v.Music); else Raylib.ResumeMusicStream(v.Music);
        }
        else if (paused) Raylib.PauseSound(v.Alias);
        else Raylib.ResumeSound(v.Alias);
    }

    private static void Release(Voice v)
    {
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Alias);
            v.Data.FreeAliases.Push(v.Alias);
        }
    }

    private ClipData DataFor(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var data)) return data;
        var pcm = ToPcm16(clip.Samples);
        data = new ClipData();
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            data.Sound = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        var wav = WavFile.Encode(clip.Samples, clip.SampleRate);
        data.Wav = (byte*)NativeMemory.Alloc((nuint)wav.Length); // the loop streams read it for as long as they live
        wav.CopyTo(new Span<byte>(data.Wav, wav.Length));
        data.WavSize = wav.Length;
        _clips[clip] = data;
        return data;
    }

    internal static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[Math.Max(1, samples.Length)];
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }
}
