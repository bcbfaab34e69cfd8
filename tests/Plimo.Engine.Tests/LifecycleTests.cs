namespace Plimo.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly GameHost host = new(new HeadlessPlatform());

    public void Dispose() => host.Dispose();

    private sealed class Probe : Component
    {
        public List<string> Calls { get; } = new();
        protected internal override void Awake() => Calls.Add("awake");
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void Start() => Calls.Add("start");
        protected internal override void Update() => Calls.Add("update");
        protected internal override void OnDisable() => Calls.Add("disable");
        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void CallbacksRunInOrder()
    {
        var go = new SceneObject("a");
        var p = go.AddComponent<Probe>();
        host.Step(2);
        go.SetActive(false);
        host.Step();
        SceneObject.Destroy(go);
        Assert.True(go.IsAlive());
        host.Step();
        Assert.False(go.IsAlive());
        Assert.Equal(new[] { "awake", "enable", "start", "update", "update", "disable", "destroy" }, p.Calls);
    }
}
