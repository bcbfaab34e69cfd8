using Plimo.Engine;

namespace Plimo;

/// <summary>
/// The templates and pictures built in code, by the names content files use
/// (e.g. "bubble.red", "cell"). The scene code provides it; none means the name is unknown.
/// </summary>
public interface ITemplateCatalog
{
    SceneObject? Find(string name);

    Sprite? FindSprite(string name);
}
