using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Plimo;

/// <summary>
/// The replay file: a magic, the format's version, the values the play started from, the
/// level's bytes and their hash, what the play came to (with each shot's landing cell), the frames, and a checksum of all that (the first four bytes of
/// its SHA-256).
/// All numbers are little-endian. Reading checks every count against what the file holds and
/// its own bounds, the checksum and the level's hash, and tells what is wrong.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// The format written. Version 3 outcomes carry the cell each shot landed in; version 2 and
    /// older files read without them. Version 2 frames carry the screen size; version 1 files read
    /// the same way, and their re-run takes the size of the platform it runs on.
    /// </summary>
    public const int Version = 3;

    /// <summary>The first version whose outcome lists the shots' landing cells.</summary>
    public const int CellsVersion = 3;

    /// <summary>The largest level a replay carries, and the most frames (a day at 60 frames a second).</summary>
    public const int MaxLevelBytes = 1 << 20;
    public const int MaxFrames = 60 * 60 * 60 * 24;
    public const int MaxFrameBytes = 64 << 20;
    public const int MaxStored = 64;
    public const int MaxCells = 1 << 16;

    private static ReadOnlySpan<byte> Magic => "PLIMOREP"u8;

    public static byte[] Write(Replay replay) => Write(replay, Version);

    /// <summary>Writes <paramref name="replay"/> marked as <paramref name="version"/> of the format: before <see cref="CellsVersion"/> without the landing cells. The frames are written as they are.</summary>
    internal static byte[] Write(Replay replay, int version)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentOutOfRangeException.ThrowIfLessThan(version, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(version, Version);
        var s = replay.Start;
        using var stream = new MemoryStream(64 + replay.Level.Length + replay.Frames.Length);
        using (var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write((ushort)version);
            w.Write((byte)s.Kind);
            w.Write(s.LevelIndex);
            w.Write((byte)((s.ShowMission ? 1 : 0) | (s.SaveData ? 2 : 0)));
            w.Write(s.Seed);
            w.Write((byte)s.Stored.Count);
            foreach (var (key, value) in s.Stored)
            {
                var name = System.Text.Encoding.UTF8.GetBytes(key);
                w.Write((byte)name.Length);
                w.Write(name);
                w.Write(value);
            }
            w.Write(replay.Level.Length);
            w.Write(replay.Level);
            w.Write(replay.LevelHash);
            if (replay.Outcome is { } o)
            {
                w.Write((byte)1);
                w.Write((byte)o.Result);
                w.Write(o.Score);
                w.Write(o.Shots);
                w.Write((byte)o.Stars);
                if (version >= CellsVersion)
                {
                    var cells = replay.Cells ?? [];
                    w.Write(cells.Count);
                    foreach (var cell in cells)
                    {
                        w.Write(cell.Row);
                        w.Write(cell.Column);
                    }
                }
            }
            else
            {
                w.Write((byte)0);
            }
            w.Write(replay.FrameCount);
            w.Write(replay.Frames.Length);
            w.Write(replay.Frames);
        }
        var crc = Checksum(stream.GetBuffer().AsSpan(0, (int)stream.Length));
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(tail, crc);
        stream.Write(tail);
        return stream.ToArray();
    }

    /// <summary>Reads a replay; a file that is not one, is damaged or cut short, or is newer, throws a <see cref="ReplayFormatException"/> that says which.</summary>
    public static Replay Read(ReadOnlySpan<byte> file)
    {
        if (file.Length < Magic.Length + 2 || !file[..Magic.Length].SequenceEqual(Magic))
            throw new ReplayFormatException("this is not a replay file (it does not start as one)");
        var version = BinaryPrimitives.ReadUInt16LittleEndian(file[Magic.Length..]);
        if (version > Version)
            throw new ReplayFormatException($"the replay was written by a newer version of the game (format {version}; this one reads up to {Version})") { Newer = true };
        if (version == 0) throw new ReplayFormatException("the replay's format version is 0, which no game writes");
        if (file.Length < Magic.Length + 2 + 4) throw new ReplayFormatException("the replay is cut short");
        var body = file[..^4];
        if (Checksum(body) != BinaryPrimitives.ReadUInt32LittleEndian(file[^4..]))
            throw new ReplayFormatException("the replay is damaged or cut short (its checksum does not match)");

        var r = new Cursor(body, Magic.Length + 2);
        var kind = r.Byte();
        if (!Enum.IsDefined((PlayKind)kind)) throw new ReplayFormatException($"the replay names an unknown kind of play ({kind})");
        var levelIndex = r.Int();
        if (levelIndex < 0) throw new ReplayFormatException("the replay's level number is negative");
        var flags = r.Byte();
        var seed = r.Int();
        var storedCount = r.Byte();
        if (storedCount > MaxStored) throw new ReplayFormatException($"the replay lists {storedCount} stored values, more than {MaxStored}");
        var stored = new (string, int)[storedCount];
        for (var i = 0; i < storedCount; i++)
        {
            var name = r.Bytes(r.Byte());
            string key;
            try
            {
                key = new System.Text.UTF8Encoding(false, true).GetString(name);
            }
            catch (ArgumentException)
            {
                throw new ReplayFormatException("a stored value's name in the replay is not text");
            }
            stored[i] = (key, r.Int());
        }
        var levelLength = r.Count(MaxLevelBytes, "level");
        var level = r.Bytes(levelLength).ToArray();
        var hash = r.Bytes(32);
        if (!hash.SequenceEqual(SHA256.HashData(level))) throw new ReplayFormatException("the replay's level does not match its hash");
        ReplayOutcome? outcome = null;
        ReplayCell[]? cells = null;
        var hasOutcome = r.Byte();
        if (hasOutcome > 1) throw new ReplayFormatException("the replay's outcome mark is neither 0 nor 1");
        if (hasOutcome == 1)
        {
            var result = r.Byte();
            if (!Enum.IsDefined((GameResult)result)) throw new ReplayFormatException($"the replay names an unknown result ({result})");
            outcome = new ReplayOutcome((GameResult)result, r.Int(), r.Int(), r.Byte());
            if (version >= CellsVersion)
            {
                var read = new ReplayCell[r.Count(MaxCells, "landing cell")];
                for (var i = 0; i < read.Length; i++) read[i] = new ReplayCell(r.Int(), r.Int());
                cells = read;
            }
        }
        var frameCount = r.Count(MaxFrames, "frame");
        var frameLength = r.Count(MaxFrameBytes, "frame byte");
        var frames = r.Bytes(frameLength).ToArray();
        if (!r.AtEnd) throw new ReplayFormatException("the replay has bytes after its frames");
        var start = new ReplayStart
        {
            Kind = (PlayKind)kind,
            LevelIndex = levelIndex,
            ShowMission = (flags & 1) != 0,
            SaveData = (flags & 2) != 0,
            Seed = seed,
            Stored = stored,
        };
        return new Replay(start, level, frames, frameCount, outcome, cells);
    }

    /// <summary>Reads the replay in <paramref name="path"/>; a file that cannot be read throws a <see cref="ReplayFormatException"/> naming it.</summary>
    public static Replay Load(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxLevelBytes + MaxFrameBytes + 4096) throw new ReplayFormatException("the file is too large to be a replay");
            bytes = File.ReadAllBytes(path);
        }
        catch (IOException e)
        {
            throw new ReplayFormatException("the replay cannot be read: " + e.Message, e);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new ReplayFormatException("the replay cannot be read: " + e.Message, e);
        }
        return Read(bytes);
    }

    private static uint Checksum(ReadOnlySpan<byte> data)
    {
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(data, hash);
        return BinaryPrimitives.ReadUInt32LittleEndian(hash);
    }

    private ref struct Cursor(ReadOnlySpan<byte> data, int at)
    {
        private readonly ReadOnlySpan<byte> data = data;
        private int at = at;

        public readonly bool AtEnd => at == data.Length;

        public byte Byte() => Bytes(1)[0];

        public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Bytes(4));

        public int Count(int max, string what)
        {
            var n = Int();
            if (n < 0 || n > max) throw new ReplayFormatException($"the replay's {what} count {n} is out of bounds (0 to {max})");
            return n;
        }

        public ReadOnlySpan<byte> Bytes(int n)
        {
            if (data.Length - at < n) throw new ReplayFormatException("the replay is cut short");
            var s = data.Slice(at, n);
            at += n;
            return s;
        }
    }
}
