using Washdown.Ads;
using Washdown.Foundation;
using Washdown.Levels.Washing;

namespace Washdown.Tests;

/// <summary>The game's static singletons and level flags, cleared so an earlier game in this test process does not leak into the next.</summary>
internal static class GameStatics
{
    public static void Reset()
    {
        SoundManager2.instance = null;
        SoundManager.instance = null;
        ISMediationManager.instance = null;
        fadingScript.Instance = null;
        GameplayScript.isGameComplete = false;
    }
}
