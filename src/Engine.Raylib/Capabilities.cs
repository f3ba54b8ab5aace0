using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Finds out, once, what the machine cannot do (no sound device, drawing on the processor) and says so in the log.</summary>
internal static class Capabilities
{
    private const uint GlRenderer = 0x1F01;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GlGetString(uint name);

    /// <summary>Opens the audio device when there is one; returns whether sound can play.</summary>
    public static bool OpenAudio()
    {
        if (OperatingSystem.IsLinux() && !Directory.Exists("/dev/snd") && Environment.GetEnvironmentVariable("PULSE_SERVER") is null)
        {
            Log.Warning("No audio device: the game runs without sound.");
            return false;
        }

        RL.InitAudioDevice();
        if (RL.IsAudioDeviceReady())
            return true;
        Log.Warning("The audio device could not be opened: the game runs without sound.");
        return false;
    }

    /// <summary>The GL renderer's name, or null when it cannot be read.</summary>
    public static string? RendererName()
    {
        try
        {
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var gl))
                return null;
            if (!NativeLibrary.TryGetExport(gl, "glGetString", out var proc))
                return null;
            var getString = Marshal.GetDelegateForFunctionPointer<GlGetString>(proc);
            return Marshal.PtrToStringUTF8(getString(GlRenderer));
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            return null;
        }
    }

    /// <summary>Whether the open window draws on the processor rather than a graphics card.</summary>
    public static bool IsSoftwareRenderer() => RendererName() is { } name && IsSoftware(name);

    private static bool IsSoftware(string name)
        => name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || name.Contains("swrast", StringComparison.OrdinalIgnoreCase)
            || name.Contains("software", StringComparison.OrdinalIgnoreCase);

    public static void ReportRenderer()
    {
        var name = RendererName();
        if (name is null)
            return;
        if (IsSoftware(name))
            Log.Warning($"No graphics card in use ({name}): drawing runs on the processor and may be slow.");
        else
            Log.Info($"Drawing with {name}.");
    }

    public static void QuietNativeLog() => RL.SetTraceLogLevel(TraceLogLevel.Warning);

    private const int MallocTrimThreshold = -1, MallocTopPad = -2;

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int parameter, int value);

    /// <summary>
    /// Keeps the C heap from handing memory back to the system after every frame. A driver that draws on the processor
    /// takes and frees large vertex buffers on every draw; with the C library's default settings the heap's top is
    /// given back and taken again each time, and the page faults of taking it cost more than the drawing.
    /// </summary>
    public static void KeepNativeHeap()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            MallOpt(MallocTrimThreshold, 256 << 20);
            MallOpt(MallocTopPad, 16 << 20);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: it keeps its own ways.
        }
    }
}
