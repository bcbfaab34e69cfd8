using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Plimo.Desktop;

/// <summary>
/// Routes raylib's own diagnostics into the engine's log instead of standard output, and lets
/// the audio set-up see which backend the sound library chose.
/// </summary>
internal static unsafe partial class RaylibLog
{
    // raylib has one trace callback for the whole process and hands it no context, so what the
    // callback reaches is class-wide too.
    private static int installed;

    /// <summary>Receives every formatted raylib line while set (used while opening devices).</summary>
    public static Action<string>? Listener { get; set; }

    public static void Install()
    {
        if (Interlocked.Exchange(ref installed, 1) == 1) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnTrace);
        QuietAlsa();
    }

    /// <summary>
    /// The sound library on Linux prints its own complaints (no card, no mixer) straight to
    /// standard error; send them to the log instead.
    /// </summary>
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&OnAlsaError);
    }

    // The handler is variadic in C; the fixed arguments come first and the rest is not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        try
        {
            Log.Debug("alsa: " + (format == null ? string.Empty : new string(format)));
        }
        catch (Exception)
        {
            // A log line is not worth a crash.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        // Nothing may escape into native code.
        try
        {
            var line = Format(format, args);
            Listener?.Invoke(line);
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error or TraceLogLevel.Fatal:
                    Log.Error("raylib: " + line);
                    break;
                case TraceLogLevel.Warning:
                    Log.Warn("raylib: " + line);
                    break;
                case TraceLogLevel.Info:
                    Log.Info("raylib: " + line);
                    break;
                default:
                    Log.Debug("raylib: " + line);
                    break;
            }
        }
        catch (Exception)
        {
            // A log line is not worth a crash.
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        if (format == null) return string.Empty;
        const int size = 1024;
        var buffer = stackalloc byte[size];
        int written;
        try
        {
            written = OperatingSystem.IsWindows()
                ? WindowsFormat(buffer, size, format, args)
                : UnixFormat(buffer, size, format, args);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return new string(format);
        }
        if (written < 0) return new string(format);
        return Encoding.UTF8.GetString(buffer, Math.Min(written, size - 1));
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int UnixFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [LibraryImport("msvcrt", EntryPoint = "vsnprintf")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
