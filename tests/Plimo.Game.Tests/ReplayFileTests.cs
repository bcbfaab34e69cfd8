/*
 * Feeds ReplayFile damaged bytes and expects a ReplayFormatException with a fitting message,
 * checks a plain round trip, and fills a ReplayShelf past its limit. One recording serves all the
 * tests, and the helpers at the end change copies of its bytes. Damage meant to be found behind
 * the checksum goes through Resealed, which signs the changed bytes again.
 */
using System.Buffers.Binary;

namespace Plimo.Game.Tests;

/// <summary>The replay file read back, damaged, cut short or newer; and the shelf that keeps the best and the last plays.</summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// Recorded once, on first use, and shared by the tests here, so none of them may change it.
    /// </summary>
    private static readonly Lazy<Replay> recorded = new(() => ReplayVerifyTests.Record(4, 1));

    private static byte[] Good() => ReplayFile.Write(recorded.Value);

    public static TheoryData<string, string> Damaged => new()
    {
        { "empty", "not a replay file" },
        { "other magic", "not a replay file" },
        { "newer", "newer version of the game" },
        { "version 0", "version is 0" },
        { "one bit flipped", "checksum does not match" },
        { "cut in the middle", "checksum does not match" },
        { "cut to the header", "cut short" },
        { "huge level count", "level count" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_truncated_or_newer_file_is_told_clearly(string damage, string told)
    {
        var bytes = Good();
        // A new row in Damaged needs an arm here, or the switch throws outside Assert.Throws and
        // fails the test. The flipped and halved files keep no matching checksum on purpose, while
        // 11 bytes are too few to get that far.
        bytes = damage switch
        {
            "empty" => [],
            "other magic" => [.. "NOTAREPLAYFILE"u8],
            "newer" => WithVersion(bytes, ReplayFile.Version + 1),
            "version 0" => WithVersion(bytes, 0),
            "one bit flipped" => Flip(bytes, bytes.Length / 2),
            "cut in the middle" => bytes[..(bytes.Length / 2)],
            "cut to the header" => bytes[..11],
            "huge level count" => Resealed(bytes, b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(LevelCountAt(b)), int.MaxValue)),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(bytes));
        Assert.Contains(told, e.Message, StringComparison.Ordinal);
        Assert.Equal(damage == "newer", e.Newer);
    }

    [Fact]
    public void A_replay_reads_back_as_it_was_written()
    {
        var a = recorded.Value;
        var b = ReplayFile.Read(Good());
        // Stored is emptied on both sides, so this equality covers only the other values of Start.
        Assert.Equal(a.Start with { Stored = [] }, b.Start with { Stored = [] });
        Assert.Equal(a.Level, b.Level);
        Assert.Equal(a.Frames, b.Frames);
        Assert.Equal(a.FrameCount, b.FrameCount);
        Assert.Equal(a.Outcome, b.Outcome);
    }

    [Fact]
    public void The_shelf_keeps_the_last_twenty_plays_and_never_prunes_a_best_one()
    {
        var folder = Path.Combine(Path.GetTempPath(), "plimo-shelf-" + Guid.NewGuid().ToString("N"));
        try
        {
            var shelf = new ReplayShelf(folder);
            var r = recorded.Value;
            // The variants share the recording's start and frames and differ only in outcome,
            // level bytes and frame count, which is what the shelf has to tell plays apart by.
            Replay With(ReplayOutcome o, byte[]? level = null, int frames = 100) => new(r.Start, level ?? r.Level, r.Frames, frames, o);
            var best = With(new ReplayOutcome(GameResult.Win, 900, 10, 3));
            shelf.Keep(With(new ReplayOutcome(GameResult.Loose, 50, 10, 0), frames: 500));
            shelf.Keep(best);
            for (var i = 0; i < 25; i++) shelf.Keep(With(new ReplayOutcome(GameResult.Win, i, 10, 1)));
            // A longer loss never beats a win; an edited level keeps a best of its own.
            shelf.Keep(With(new ReplayOutcome(GameResult.Loose, 5000, 10, 0), frames: 9000));
            // One added space changes the level's bytes and so its LevelKey; with no rival under
            // that key, even a loss with score 1 is its best.
            var edited = With(new ReplayOutcome(GameResult.Loose, 1, 2, 0), [.. r.Level, (byte)' ']);
            shelf.Keep(edited);

            Assert.Equal(ReplayShelf.KeptPlays, shelf.Plays().Count);
            // The plays kept are 1 + 1 + 25 + 1 + 1 = 29, and numbering goes on while old ones are
            // dropped. The best was the second, long out of the last twenty, so it must be found
            // through BestPath.
            Assert.EndsWith("play-000029.replay", shelf.Plays()[^1], StringComparison.Ordinal);
            Assert.Equal(best.Outcome, ReplayFile.Load(shelf.BestPath(r.LevelKey)).Outcome);
            Assert.Equal(edited.Outcome, ReplayFile.Load(shelf.BestPath(edited.LevelKey)).Outcome);
            Assert.Empty(Directory.GetFiles(folder, "*.saving"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The version is a little-endian 16-bit number at offset 8, and resealing makes it the only
    /// thing wrong.
    /// </summary>
    private static byte[] WithVersion(byte[] bytes, int version)
        => Resealed(bytes, b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(8), (ushort)version));

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x10;
        return copy;
    }

    /// <summary>Changes the file and writes its checksum again, so that only the change is wrong.</summary>
    private static byte[] Resealed(byte[] bytes, Action<byte[]> change)
    {
        // The last 4 bytes hold the first 4 of the SHA-256 over everything before them, so the
        // change must come before the hash.
        var copy = (byte[])bytes.Clone();
        change(copy);
        var hash = System.Security.Cryptography.SHA256.HashData(copy.AsSpan(0, copy.Length - 4));
        hash.AsSpan(0, 4).CopyTo(copy.AsSpan(copy.Length - 4));
        return copy;
    }

    /// <summary>Where the level's byte count sits: after the header and the stored values.</summary>
    private static int LevelCountAt(byte[] b)
    {
        // The fixed part is 20 bytes, and the byte at 20 counts the stored values. Each takes a
        // length byte, that many bytes and 4 more: a single one of length 5 moves the offset from
        // 21 to 31.
        var at = 8 + 2 + 1 + 4 + 1 + 4;
        var stored = b[at++];
        for (var i = 0; i < stored; i++) at += 1 + b[at] + 4;
        return at;
    }
}
