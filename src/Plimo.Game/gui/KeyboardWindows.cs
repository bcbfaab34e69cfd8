using Plimo.Engine;

namespace Plimo;

/// <summary>Enter (a gamepad's A) answers the open window's default button.</summary>
public sealed class KeyboardWindows : Component
{
    protected override void Update()
    {
        var input = GameEngine.Current.Input;
        if (input.Pressed(GameKeys.Confirm)) WindowKeys.Confirm();
    }
}
