using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hoofhaven.Engine;
using Raylib_cs;

namespace Hoofhaven.Desktop;

/// <summary>
/// The game's sound on the desktop: the sound device, one stream that raylib's audio thread fills from the
/// <see cref="SoundMixer"/>, and the listener volume handed on each frame. Without a device (a server, a
/// virtual display, CI) one line says so and the game plays on silently: every audio source still keeps
/// its own clock, so the game's sound rules run the same.
/// </summary>
public sealed unsafe class DesktopAudio : IDisposable
{
    /// <summary>Samples per refill of the stream: about 23 ms, small enough for footsteps to feel on time.</summary>
    private const int BufferFrames = 1024;

    /// <summary>Said once, on the console too: a player without sound should know why.</summary>
    public const string NoDevice = "Hoofhaven: no sound device, the game plays silently";

    private static SoundMixer? live;
    private readonly AudioStream stream;
    private readonly SoundMixer? mixer;

    private DesktopAudio(SoundMixer? mixer, AudioStream stream)
    {
        this.mixer = mixer;
        this.stream = stream;
    }

    public bool Playing => mixer != null;

    public static DesktopAudio Open()
    {
        if (NoDeviceHere())
        {
            // Asking the sound library anyway would only fill the console with its failed attempts.
            Log.Warning(NoDevice);
            return new DesktopAudio(null, default);
        }
        // raylib reports a missing device in its own words at warning level; the game says it once, below.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning(NoDevice);
            return new DesktopAudio(null, default);
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream(SoundMixer.Rate, 32, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            Log.Warning("Hoofhaven: the sound device would not take a stream, the game plays silently");
            return new DesktopAudio(null, default);
        }
        var mixer = new SoundMixer { MasterVolume = AudioListener.volume };
        live = mixer;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        AudioOutput.Current = mixer;
        Log.Info("Hoofhaven: sound on");
        return new DesktopAudio(mixer, stream);
    }

    /// <summary>
    /// A Linux machine with neither a sound card nor a sound server (a server, a container, a virtual display
    /// in CI) certainly has no device. Anything else is asked: other systems, and other sound set-ups, answer
    /// for themselves.
    /// </summary>
    public static bool NoDeviceHere()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any()) return false;
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return false;
            // A sound server's socket: the user's own, or a system-wide PulseAudio.
            if (File.Exists("/run/pulse/native") || File.Exists("/var/run/pulse/native")) return false;
            var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            return string.IsNullOrEmpty(runtime) ||
                   !File.Exists(Path.Combine(runtime, "pulse", "native")) && !File.Exists(Path.Combine(runtime, "pipewire-0"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Each frame: the settings' sound switch reaches the mix.</summary>
    public void Update()
    {
        if (mixer != null) mixer.MasterVolume = AudioListener.volume;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            var m = Volatile.Read(ref live);
            if (m != null) m.Mix(output);
            else output.Clear();
        }
        catch
        {
            // Nothing may escape into the audio thread: a failed buffer is a silent one.
            output.Clear();
        }
    }

    public void Dispose()
    {
        if (mixer == null) return;
        AudioOutput.Current = SilentAudioOutput.Instance;
        // Fade out before the stream stops: cut off mid-song, the last buffer would end in a click.
        mixer.MasterVolume = 0f;
        Thread.Sleep(60);
        Raylib.StopAudioStream(stream);
        Volatile.Write(ref live, null);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
