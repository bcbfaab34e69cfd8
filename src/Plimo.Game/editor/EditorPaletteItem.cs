using Plimo.Engine;

namespace Plimo;

/// <summary>One thing the editor can put on the board, as the catalogue offers it.</summary>
public sealed class EditorPaletteItem
{
    /// <summary>The id that stands for the anchor, which is no object of a cell.</summary>
    public const int AnchorId = -1;

    public EditorPaletteItem(int id, string name, Sprite? picture, bool isOverlay)
    {
        Id = id;
        Name = name;
        Picture = picture;
        IsOverlay = isOverlay;
    }

    public int Id { get; }

    public string Name { get; }

    public Sprite? Picture { get; }

    public bool IsOverlay { get; }

    public bool IsAnchor => Id == AnchorId;

    /// <summary>
    /// Everything the catalogue can place, in its own order: every bubble, then every overlay,
    /// then the anchor. Names come from <paramref name="title"/>, or else from the templates
    /// ("bubble.stone" is "Stone").
    /// </summary>
    public static List<EditorPaletteItem> From(GameObjectsSet catalogue, Sprite? anchorPicture, Func<string, string?>? title = null)
    {
        string NameFor(SceneObject template) => title?.Invoke(template.Name) ?? NameOf(template.Name);
        ArgumentNullException.ThrowIfNull(catalogue);
        var items = new List<EditorPaletteItem>();
        foreach (var b in catalogue.MainObjects)
        {
            if (b.IsAlive()) items.Add(new EditorPaletteItem(b.ID, NameFor(b.GameObject), b.GuiImage, false));
        }
        foreach (var o in catalogue.OverlayObjects)
        {
            if (o.IsAlive()) items.Add(new EditorPaletteItem(o.ID, NameFor(o.GameObject), o.GuiImage, true));
        }
        items.Add(new EditorPaletteItem(AnchorId, "Anchor", anchorPicture, false));
        return items;
    }

    /// <summary>"bubble.red" reads "Red": the last part of a template's name, capitalised.</summary>
    public static string NameOf(string templateName)
    {
        var dot = templateName.LastIndexOf('.');
        var part = dot >= 0 ? templateName[(dot + 1)..] : templateName;
        if (part.Length == 0) return templateName;
        return char.ToUpperInvariant(part[0]) + part[1..];
    }
}
