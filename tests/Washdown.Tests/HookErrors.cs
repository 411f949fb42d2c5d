using Washdown.Engine;

namespace Washdown.Tests;

/// <summary>A test that plays a scene fails as a scenario run does: at the first hook exception the engine catches.</summary>
internal static class HookErrors
{
    public static GameEngine FailingTheTest(this GameEngine engine)
    {
        engine.HookFailed += (text, e) => throw new Xunit.Sdk.XunitException(text + "\n" + e);
        return engine;
    }
}
