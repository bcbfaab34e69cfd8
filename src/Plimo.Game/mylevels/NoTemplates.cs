using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The catalogue of templates a level read on its own needs: none. A level file names objects
/// by their catalogue ids, never templates or pictures (those are game.json's).
/// </summary>
public sealed class NoTemplates : ITemplateCatalog
{
    public SceneObject? Find(string name) => null;

    public Sprite? FindSprite(string name) => null;
}
