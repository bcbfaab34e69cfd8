using System.Runtime.InteropServices;

namespace Plimo.Desktop;

/// <summary>The C library's environment, which native libraries such as the GL read.</summary>
internal static partial class NativeEnvironment
{
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial int setenv(string name, string value, int overwrite);
}
