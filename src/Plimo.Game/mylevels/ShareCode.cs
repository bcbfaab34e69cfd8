namespace Plimo;

// Stand-in for the share codes, until they land on main: delete on merge. The level's file text
// in hex, with no checks.
public static class ShareCode
{
    public static string Encode(LevelConstructSet level) => "P1" + Convert.ToHexString(LevelJson.WriteUtf8(level));

    public static ShareCodeResult Decode(string text, LevelDataLoader loader, GameObjectsSet catalogue)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(loader);
        if (!text.StartsWith("P1", StringComparison.Ordinal)) return new ShareCodeResult(null, ShareCodeFault.NotACode, "This is not a level code.");
        try
        {
            var bytes = Convert.FromHexString(text[2..]);
            return new ShareCodeResult(loader.ParseLevel("code", bytes, catalogue), ShareCodeFault.None, string.Empty);
        }
        catch (FormatException)
        {
            return new ShareCodeResult(null, ShareCodeFault.Damaged, "This code is damaged.");
        }
        catch (LevelDataException e)
        {
            return new ShareCodeResult(null, ShareCodeFault.LevelRejected, "The level in this code does not load: " + e.Message);
        }
    }
}
