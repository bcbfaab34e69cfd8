using System.Globalization;
using System.Text;
using Plimo.Engine;

namespace Plimo.StoreWriter;

/// <summary>
/// Child process for the store's kill test: opens the store at the given path and writes
/// without end (or a given number of rounds), printing one line after each set has returned:
/// <c>ok KEY VALUE</c>. Ints print in decimal, floats as their bit pattern in hex, strings
/// as they are. The sequence number continues from the stored "counter", so a reopened
/// store keeps growing. With "purchases" in place of the rounds it buys booster packs in the
/// real game instead (<see cref="Purchases"/>), with "claims" it claims rewards (<see cref="Claims"/>),
/// with "level-saves" it saves a player's level over and over (<see cref="LevelSaves"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: Plimo.StoreWriter STORE-PATH [ROUNDS | purchases PRICE PACK | claims | card-rewards | level-saves [ROUNDS]]");
            return 2;
        }
        if (args.Length > 1 && args[1] == "level-saves")
        {
            using var output = new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
            var saves = args.Length > 2 ? long.Parse(args[2], CultureInfo.InvariantCulture) : long.MaxValue;
            return LevelSaves.Run(args[0], saves, output);
        }
        if (args.Length > 1 && args[1] == "claims")
        {
            using var output = new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
            return Claims.Run(args[0], output);
        }
        if (args.Length == 2 && args[1] == "card-rewards")
        {
            using var output = new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
            return CardRewards.Run(args[0], output);
        }
        if (args.Length > 3 && args[1] == "purchases")
        {
            using var output = new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
            return Purchases.Run(args[0], int.Parse(args[2], CultureInfo.InvariantCulture), int.Parse(args[3], CultureInfo.InvariantCulture), output);
        }
        var rounds = args.Length > 1 ? long.Parse(args[1], CultureInfo.InvariantCulture) : long.MaxValue;

        using var stdout = new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
        using var store = SqliteKeyValueStore.Open(args[0]);
        if (store.MovedAsideTo != null) stdout.WriteLine($"moved {store.MovedAsideTo}");
        var seq = store.GetInt(Keys.Counter);
        stdout.WriteLine($"ready {seq}");

        for (long n = 0; n < rounds; n++)
        {
            seq++;
            switch (seq % 3)
            {
                case 0:
                {
                    var key = Keys.IntKey(seq);
                    store.SetInt(key, seq);
                    stdout.WriteLine($"ok {key} {seq.ToString(CultureInfo.InvariantCulture)}");
                    break;
                }
                case 1:
                {
                    var key = Keys.FloatKey(seq);
                    var value = Keys.FloatValue(seq);
                    store.SetFloat(key, value);
                    stdout.WriteLine($"ok {key} {BitConverter.SingleToInt32Bits(value).ToString("x8", CultureInfo.InvariantCulture)}");
                    break;
                }
                default:
                {
                    var key = Keys.StringKey(seq);
                    var value = Keys.StringValue(seq);
                    store.SetString(key, value);
                    stdout.WriteLine($"ok {key} {value}");
                    break;
                }
            }
            store.SetInt(Keys.Counter, seq);
            stdout.WriteLine($"ok {Keys.Counter} {seq.ToString(CultureInfo.InvariantCulture)}");
        }
        return 0;
    }
}

/// <summary>The writer's keys and values; the kill test decodes them with the same rules.</summary>
public static class Keys
{
    public const string Counter = "counter";

    public static string IntKey(int seq) => "int_" + (seq % 7).ToString(CultureInfo.InvariantCulture);

    public static string FloatKey(int seq) => "float_" + (seq % 5).ToString(CultureInfo.InvariantCulture);

    public static string StringKey(int seq) => "str_" + (seq % 4).ToString(CultureInfo.InvariantCulture);

    /// <summary>Not a round number, so an inexact round trip would show; floor gives the sequence back.</summary>
    public static float FloatValue(int seq) => seq + (1f / 3f);

    public static string StringValue(int seq) => $"v{seq.ToString(CultureInfo.InvariantCulture)}-\u00e9\u2713";
}
