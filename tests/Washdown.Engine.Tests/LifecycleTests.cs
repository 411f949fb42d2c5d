namespace Washdown.Engine.Tests;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = [];
        protected internal override void OnCreated() => Calls.Add("created");
        protected internal override void OnEnabled() => Calls.Add("enabled");
        protected internal override void OnStarted() => Calls.Add("started");
        protected internal override void OnFrame() => Calls.Add("frame");
        protected internal override void OnDisabled() => Calls.Add("disabled");
        protected internal override void OnDestroyed() => Calls.Add("destroyed");
    }

    [Fact]
    public void Hooks_run_in_the_documented_order()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var obj = engine.CreateObject("thing");
        var rec = obj.AddComponent<Recorder>();
        engine.RunFrame(0.02);
        engine.RunFrame(0.02);
        obj.SetActive(false);
        obj.SetActive(true);
        engine.Destroy(obj);
        engine.RunFrame(0.02);
        Assert.Equal(["created", "enabled", "started", "frame", "frame", "disabled", "enabled", "disabled", "destroyed"], rec.Calls);
    }
}
