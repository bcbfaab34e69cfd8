/*
 * Turns levels into share codes and back, then feeds the decoder text that must not yield a level.
 * A code is the prefix PLIMO1- followed by signs that CodeText maps to bytes, and those bytes
 * carry a kind, the level data and a check. HostileCodes damages one layer at a time, using Wrap
 * to build a matching check around bad data so that the later stages are reached. Decode reports
 * failure through its result and does not throw, whereas Encode throws for a level it cannot
 * write.
 */
using System.IO.Compression;
using CsCheck;

namespace Plimo.Game.Tests;

/// <summary>Share codes: every shipped level there and back, and codes that must give no level, each with its own fault.</summary>
public sealed class ShareCodeTests
{
    private static readonly LevelDataLoader loader = new(LevelDataLoader.DefaultContentRoot, new Catalogue());

    [Fact]
    public void EveryShippedLevelGoesToACodeOfAFewHundredSignsAndBack()
    {
        var game = LevelData.Shipped();
        var lengths = new List<int>();
        for (var i = 0; i < game.LevelCount; i++)
        {
            var level = game.GetLevelConstructSet(i)!;
            var code = ShareCode.Encode(level);
            lengths.Add(code.Length);
            // The body uses digits and capitals without I, L, O and U, which makes 32 signs.
            Assert.Matches("^PLIMO1-[0-9A-HJKMNP-TV-Z]+$", code);
            var back = ShareCode.Decode(code, loader, game.GOSet!);
            Assert.True(back.Ok, $"level {i + 1}: {back.Message}");
            Assert.Equal(LevelData.Of(level), LevelData.Of(back.Level!));
        }
        // The length includes the seven signs of the prefix.
        Assert.True(lengths.Max() <= 400, $"the longest code has {lengths.Max()} signs");
    }

    [Fact]
    public void NameAuthorAndAnUnevenBoardSurviveAndAPastedCodeStillReads()
    {
        var game = LevelData.Shipped();
        var level = game.GetLevelConstructSet(37)!;
        level.levelName = "Zoë's \"tower\" \U0001D11E 東京 \\ ñ";
        level.author = "Ærøskøbing — 🐟";
        level.Mission.description = "Frei die Fische, ça va? 🐠";
        // A left cell that differs from its right twin breaks the mirror, so the whole board is written.
        var top = level.cells!.Where(c => c.row == BubbleGrid.serviceRowsCount).OrderBy(c => c.column).ToList();
        // The new id must differ from the one at the right end of the row: 10 normally, or 11 when
        // the right end is already 10.
        top[0].gridObjects = new List<GridObjectState> { new(top[^1].gridObjects[0].id == 10 ? 11 : 10, 0) };
        level.distX = 0.2f;
        // The level's own three-star reference and boosters go with it.
        level.averageScore = 1234;
        level.boosters.Add(new ObjectsSetData(GameObjectsSet.FirstBoosterId + 1, 2));
        var code = ShareCode.Encode(level);

        // Breaks the code into lines of 20 signs, as a mail or chat program might.
        var lines = string.Join("\r\n", code.Chunk(20).Select(c => new string(c)));
        // The pasted forms are the plain code, one with line breaks inside curly quotes, one in
        // lower case, one with an en dash for the hyphen, and one with a zero-width space inside.
        foreach (var pasted in new[] { code, $"  \u201C{lines}\u201D\n", code.ToLowerInvariant(), "'" + code.Replace('-', '\u2013') + "'", code.Insert(12, "\u200B") })
        {
            var back = ShareCode.Decode(pasted, loader, game.GOSet!);
            Assert.True(back.Ok, back.Message);
            Assert.Equal(LevelData.Of(level), LevelData.Of(back.Level!));
            Assert.Contains(level.levelName, back.Message, StringComparison.Ordinal);
        }
    }

    public static TheoryData<string, ShareCodeFault, string> HostileCodes()
    {
        var game = LevelData.Shipped();
        var code = ShareCode.Encode(game.GetLevelConstructSet(10)!);
        // Seven is the length of "PLIMO1-", so the body starts there.
        var body = code[7..];
        var flipAt = body.Length / 2;
        // Swaps one sign in the middle for another valid one. An A becomes B and anything else
        // becomes A, so the sign is certain to change.
        var flipped = code[..(7 + flipAt)] + (body[flipAt] == 'A' ? 'B' : 'A') + code[(8 + flipAt)..];

        var bytes = Bytes(code);
        // Changes one bit and writes the bytes out again, so all signs are valid and only the
        // check can catch it.
        bytes[^1] ^= 0x40;
        var wrongCheck = "PLIMO1-" + CodeText.Write(bytes);

        var bomb = new MemoryStream();
        // Ten million zeros pack into a small code. The stream is left open for ToArray, and the
        // deflater must be disposed first so that its last block is written.
        using (var d = new DeflateStream(bomb, CompressionLevel.SmallestSize, true)) d.Write(new byte[10_000_000]);

        // Size and moves are filled in so that the missing bubbles are what the loader objects to.
        var empty = new LevelConstructSet { vertSize = 16, horSize = 11 };
        empty.Mission.movesConstrain = 20;
        var nan = game.GetLevelConstructSet(11)!;
        nan.distY = float.NaN;
        var noBudget = game.GetLevelConstructSet(12)!;
        // Either limit alone would make the level playable, so both are set to 0.
        noBudget.Mission.movesConstrain = 0;
        noBudget.Mission.timeConstrain = 0;

        // In the Wrap rows, kind 0 holds plain level bytes, kind 1 deflated ones, and 7 is no
        // known kind. The row count in E8 07 is stored seven bits at a time, low part first: 104 +
        // 7 × 128 = 1000. Adding a byte or cutting three shows that the data must end exactly
        // where the level does.
        return new TheoryData<string, ShareCodeFault, string>
        {
            { "", ShareCodeFault.NotACode, "There is no code to read" },
            { " \n\t\"\" ", ShareCodeFault.NotACode, "There is no code to read" },
            { "Have a look at my level!", ShareCodeFault.NotACode, "not a Plimo level code" },
            { "PLIMO", ShareCodeFault.NotACode, "not a Plimo level code" },
            { "PLIMO0-" + body, ShareCodeFault.NotACode, "not a Plimo level code" },
            { code[..^6], ShareCodeFault.Damaged, "check does not match" },
            { code[..9], ShareCodeFault.Damaged, "check does not match" },
            { flipped, ShareCodeFault.Damaged, "check does not match" },
            { wrongCheck, ShareCodeFault.Damaged, "check does not match" },
            { code.Insert(20, "!*"), ShareCodeFault.Damaged, "do not belong in a level code: \u201C!\u201D, \u201C*\u201D" },
            { code.Insert(20, "U"), ShareCodeFault.Damaged, "\u201CU\u201D" },
            { "PLIMO2-" + body, ShareCodeFault.NewerFormat, "format 2; this game reads format 1" },
            { "PLIMO17-ANYTHING", ShareCodeFault.NewerFormat, "newer version of Plimo" },
            { "PLIMO1-" + new string('A', ShareCode.MaxTextLength), ShareCodeFault.TooLarge, "too long to be a level code" },
            { Wrap(1, bomb.ToArray()), ShareCodeFault.TooLarge, "unpacks to more than any level holds" },
            { Wrap(0, [0xE8, 0x07, 11, 0]), ShareCodeFault.TooLarge, "1000 rows, where a level has at most 64" },
            { Wrap(0, Payload(game, 10, p => p.Append((byte)0))), ShareCodeFault.Damaged, "does not make a level" },
            { Wrap(0, Payload(game, 10, p => p.Take(p.Length - 3))), ShareCodeFault.Damaged, "does not make a level" },
            { Wrap(7, Payload(game, 10, p => p)), ShareCodeFault.Damaged, "does not make a level" },
            { Wrap(1, [0xFF, 0xFF, 0xFF]), ShareCodeFault.Damaged, "does not make a level" },
            { ShareCode.Encode(empty), ShareCodeFault.LevelRejected, "cannot play: the level has no bubbles to play." },
            { ShareCode.Encode(nan), ShareCodeFault.LevelRejected, "cannot play: " },
            { ShareCode.Encode(noBudget), ShareCodeFault.LevelRejected, "cannot play: a level without a time limit needs at least 1 move." },
        };
    }

    [Theory]
    [MemberData(nameof(HostileCodes))]
    public void AHostileCodeGivesItsOwnFaultAndNoLevel(string text, ShareCodeFault fault, string message)
    {
        var game = LevelData.Shipped();
        var result = ShareCode.Decode(text, loader, game.GOSet!);
        Assert.Equal(fault, result.Fault);
        Assert.Null(result.Level);
        // The fault alone is not enough, since several causes share Damaged, so the player's
        // message is checked too.
        Assert.Contains(message, result.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void JunkAndDamagedCodesNeverThrowAndNeverPassAsALevel()
    {
        var game = LevelData.Shipped();
        var catalogue = game.GOSet!;
        var payload = LevelPayload.Write(game.GetLevelConstructSet(60)!);

        // Any text at all.
        Gen.String.Sample(text => Assert.False(ShareCode.Decode(text, loader, catalogue).Ok), iter: 2000);
        // These texts use only valid signs after a valid prefix, so they get past the first checks
        // that random text fails on.
        Gen.String[Gen.Char[CodeText.Alphabet]].Sample(text => Assert.False(ShareCode.Decode("PLIMO1-" + text, loader, catalogue).Ok), iter: 2000);

        // A sound check over bytes a writer never made: the reader itself must hold.
        Gen.Byte.Array[0, 300].Sample(b => Assert.False(ShareCode.Decode(Wrap(0, b), loader, catalogue).Ok), iter: 2000);

        // A real level's bytes with a few changed: a level comes out only when the loader takes it.
        Gen.Select(Gen.Int[0, payload.Length - 1], Gen.Byte).Array[1, 4].Sample(edits =>
        {
            // The payload is shared by all samples, so each one edits its own clone. If two edits
            // hit the same position, the later one wins.
            var p = (byte[])payload.Clone();
            foreach (var (at, value) in edits) p[at] = value;
            var result = ShareCode.Decode(Wrap(0, p), loader, catalogue);
            // Success is not ruled out, because a changed byte may still describe a valid level or
            // equal the old value. What must hold is that a level is present exactly when the
            // result is Ok.
            Assert.Equal(result.Ok, result.Level != null);
            Assert.False(string.IsNullOrWhiteSpace(result.Message));
        }, iter: 2000);
    }

    [Fact]
    public void ALevelOutsideItsGridCannotBeEncoded()
    {
        var level = LevelData.Shipped().GetLevelConstructSet(0)!;
        // Row 3 is odd and so one cell shorter. On a board 11 wide its columns run from 0 to 9,
        // and this cell is at 10.
        level.cells!.Add(new GCellObects(3, level.horSize - 1, new[] { new GridObjectState(10, 0) }));
        Assert.Throws<ArgumentException>(() => ShareCode.Encode(level));
        // The extra cell now fits in its row, so the second refusal is about the width itself.
        level.horSize = 1000;
        Assert.Throws<ArgumentException>(() => ShareCode.Encode(level));
    }

    /// <summary>
    /// Skips the prefix and returns the raw bytes, check included. Read can return null, so pass
    /// only codes that Encode made.
    /// </summary>
    private static byte[] Bytes(string code) => CodeText.Read(code.AsSpan(7))!;

    /// <summary>
    /// The change is made before packing, so the check matches the altered bytes and the fault has
    /// to be found by reading the level.
    /// </summary>
    private static byte[] Payload(GameConstructSet game, int index, Func<byte[], IEnumerable<byte>> change)
        => change(LevelPayload.Write(game.GetLevelConstructSet(index)!)).ToArray();

    /// <summary>A code around any bytes, with a check that matches them.</summary>
    private static string Wrap(int kind, byte[] data) => ShareCode.Pack(kind, data);
}
