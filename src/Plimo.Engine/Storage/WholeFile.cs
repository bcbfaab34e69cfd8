namespace Plimo.Engine;

/// <summary>
/// Writes a file whole or not at all: the bytes go to a file beside it, are flushed to the disk,
/// and that file is renamed into place, so a kill at any moment leaves the old file or the new
/// one, never a part of either.
/// </summary>
public static class WholeFile
{
    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> through <paramref name="path"/> + <paramref name="tempSuffix"/>; the temporary file goes again when the write fails.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, string tempSuffix)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentException.ThrowIfNullOrEmpty(tempSuffix);
        var temp = path + tempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The write's own failure is the one to report.
            }
            throw;
        }
    }
}
