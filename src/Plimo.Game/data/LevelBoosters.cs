using System.Text.Json;

namespace Plimo;

/// <summary>
/// A level file's "boosters": boosters the level hands out for its own play, on top of the
/// player's stock, each booster once with a count of 1 to <see cref="MaxCount"/>. Files that do
/// not name them hand out none.
/// </summary>
public static class LevelBoosters
{
    /// <summary>The most of one booster a level hands out: a few to show a board's trick, never a stock.</summary>
    public const int MaxCount = 9;

    /// <summary>The largest three-star reference a level may name; the campaign's are a few thousand.</summary>
    public const int MaxAverageScore = 10_000_000;

    private static readonly string[] fields = { "id", "count" };

    internal static List<ObjectsSetData> Read(ContentReader r, Dictionary<string, JsonElement> root, GameObjectsSet catalogue)
    {
        var items = r.ArrayField(root, "$", "boosters", false);
        var list = new List<ObjectsSetData>(items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            var at = ContentReader.Item("$.boosters", i);
            var b = r.Object(items[i], at, fields);
            var id = r.IntField(b, at, "id", null, int.MinValue, int.MaxValue);
            if (!catalogue.ContainBoosterID(id))
            {
                throw r.Fail(at + ".id", catalogue.ContainID(id) ? $"object {id} is not a booster" : $"unknown booster id {id}");
            }
            var count = r.IntField(b, at, "count", null, 1, MaxCount);
            var before = list.FindIndex(x => x.ID == id);
            if (before >= 0) throw r.Fail(at + ".id", $"booster {id} is already listed at {ContentReader.Item("$.boosters", before)}");
            list.Add(new ObjectsSetData(id, count));
        }
        return list;
    }
}
