using Plimo.Engine;

namespace Plimo;

/// <summary>Closes the game when the back key goes down, on every platform; <see cref="Quit"/> is for buttons.</summary>
public sealed class ApplicationQuit : Component
{
    protected override void Update()
    {
        if (Plimo.Engine.GameEngine.Current.Input.BackPressed) Quit();
    }

    public void Quit() => Plimo.Engine.GameEngine.Current.Quit();
}
