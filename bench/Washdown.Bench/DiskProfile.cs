using Washdown.Engine;
using Washdown.Engine.Services;
using Washdown.Hosting;

namespace Washdown.Bench;

/// <summary>
/// A fresh profile in a temporary folder, as the shipped game keeps one: preferences and recorded runs go to
/// files, so a level run pays what saving costs a player, no more (an in-memory profile skips the preference
/// writes and copies every file it keeps). The folder is deleted when disposed.
/// </summary>
internal sealed class DiskProfile : IDisposable
{
    public string Folder { get; } = Directory.CreateTempSubdirectory("washdown-bench-").FullName;

    public GameEngine CreateEngine(int seed) => GameBootstrap.CreateWithProfile(Folder, RuntimePlatform.Linux, seed, headless: true);

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
