namespace Plimo.Engine;

/// <summary>The scene's 2D physics. (Filled in by the physics layer.)</summary>
public sealed class PhysicsWorld
{
    private readonly Engine engine;

    internal PhysicsWorld(Engine engine) => this.engine = engine;

    internal void Step(float dt)
    {
        _ = engine;
        _ = dt;
    }
}
