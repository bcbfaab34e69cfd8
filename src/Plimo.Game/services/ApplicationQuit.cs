using Plimo.Engine;

namespace Plimo;

/// <summary>Closes the game when the back key goes down, on every platform; <see cref="Quit"/> is for buttons.</summary>
public sealed class ApplicationQuit : Component
{
    protected override void Update()
    {
        if (GameEngine.Current.Input.BackPressed) Quit();
    }

    public void Quit() => GameEngine.Current.Quit();
}
