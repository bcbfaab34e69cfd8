namespace Plimo.Engine;

/// <summary>Canvases and the pointer event system. (Filled in by the UI layer.)</summary>
public sealed class UiSystem
{
    private readonly Engine engine;

    internal UiSystem(Engine engine) => this.engine = engine;

    internal void ProcessPointer(InputState input)
    {
        _ = engine;
        _ = input;
    }

    internal void AppendDrawCommands(DrawList list) => _ = list;
}
