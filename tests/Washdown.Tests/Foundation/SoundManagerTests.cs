/*
 * Checks two audio components that each keep one instance in a static field. SoundManager2 plays
 * music: a scene load makes it pick a clip by the scene's name and start it from the beginning.
 * SoundManager plays effects, either one given clip or a random one from a list at a slightly
 * varied pitch. Both fixtures clear the static field first, since it outlives a test's engine and
 * would hand the next test a manager from an old game.
 */
using Washdown.Engine;
using Washdown.Engine.Audio;
using Washdown.Foundation;

namespace Washdown.Tests.Foundation;

public class SoundManager2Tests
{
    private static readonly AudioClip Menu = new("music_menu", new float[100], 100);
    private static readonly AudioClip Play = new("music_gameplay", new float[100], 100);
    private readonly TestGame _game = new();

    public SoundManager2Tests()
    {
        SoundManager2.instance = null;
        // The menu carries the manager, as the first scene does.
        _game.Scene("MainMenu", engine =>
        {
            // Runs at each MainMenu load, so going back to the menu makes a second manager beside
            // the one that survived.
            var obj = engine.CreateObject("MusicManager");
            obj.AddComponent<AudioSource>();
            obj.AddComponent<SoundManager2>().adClips = [Menu, Play];
            return [obj];
        });
    }

    private static AudioSource Music => SoundManager2.instance!.adSource!;

    [Theory]
    [InlineData("LevelSelection", "music_gameplay", "main menu")]
    [InlineData("Level4", "music_gameplay", "main menu")]
    [InlineData("BusSelection", "music_gameplay", "main menu")]
    public void Each_load_restarts_the_clip_chosen_by_the_scene_name(string scene, string clip, string log)
    {
        _game.Enter("MainMenu");
        Assert.Equal("music_menu", Music.Clip!.Id);
        Assert.True(_game.Logged("gameplay"));
        Assert.True(_game.Logged("On sound Manager loaded "));
        _game.Enter(scene);
        Assert.Equal(clip, Music.Clip!.Id);
        Assert.True(_game.Logged(log));
        // One start for the menu and one for this scene; entering the same scene again makes
        // three, so the music restarts even when the clip stays the same.
        Assert.Equal(2, Music.PlayCount);
        _game.Enter(scene);
        Assert.Equal(3, Music.PlayCount);
    }

    [Fact]
    public void Returning_to_the_first_scene_keeps_one_manager_choosing_once()
    {
        _game.Enter("MainMenu");
        var first = SoundManager2.instance!;
        _game.Enter("LevelSelection");
        _game.Enter("MainMenu");
        _game.Frame();
        var managers = new List<SoundManager2>();
        _game.Engine.FindComponents(managers);
        Assert.Single(managers);
        Assert.Same(first, SoundManager2.instance);
        Assert.Equal(3, Music.PlayCount);
        Assert.Equal("music_menu", Music.Clip!.Id);
        // Three loads, three lines; a duplicate manager that also reacted to the last load would
        // make it four.
        Assert.Equal(3, _game.Engine.Log.Recent.Count(l => l.Text == "On sound Manager loaded "));
    }

    [Fact]
    public void Disabling_and_enabling_logs_the_same_line_and_does_not_hook_twice()
    {
        _game.Enter("MainMenu");
        var manager = SoundManager2.instance!;
        manager.Enabled = false;
        manager.Enabled = true;
        // One line comes from the load, one from disabling and one from enabling.
        Assert.Equal(3, _game.Engine.Log.Recent.Count(l => l.Text == "Sound manager on Enable "));
        _game.Enter("LevelSelection");
        // One start for the menu, one for this load; a handler hooked twice would start the clip
        // once more.
        Assert.Equal(2, Music.PlayCount);
    }
}

public class SoundManagerTests
{
    private readonly TestGame _game = new();

    public SoundManagerTests() => SoundManager.instance = null;

    private SoundManager Player()
    {
        var obj = _game.Object("Sfx");
        var source = obj.AddComponent<AudioSource>();
        var player = obj.AddComponent<SoundManager>();
        player.efxSource = source;
        return player;
    }

    [Fact]
    public void A_second_player_removes_itself_and_both_survive_loads_until_then()
    {
        var first = Player();
        var second = Player();
        _game.Frame();
        Assert.Same(first, SoundManager.instance);
        Assert.True(second.IsDestroyed);
        _game.Enter("LevelSelection");
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void A_single_clip_always_plays_at_a_pitch_within_the_bounds()
    {
        var player = Player();
        var clip = new AudioClip("sfx_click", new float[10], 100);
        // The pitch is random, so a single draw could fall within the bounds by luck.
        for (int i = 0; i < 200; i++)
        {
            player.RandomizeSfx([clip]);
            Assert.Same(clip, player.efxSource!.Clip);
            Assert.InRange(player.efxSource.Pitch, 0.95f, 1.05f);
        }
        Assert.Equal(200, player.efxSource!.PlayCount);
    }

    [Fact]
    public void Random_clips_cover_the_list_and_an_empty_list_plays_nothing()
    {
        var player = Player();
        var clips = Enumerable.Range(0, 3).Select(i => new AudioClip("c" + i, new float[10], 100)).ToArray();
        var seen = new HashSet<string>();
        // With 100 draws from three clips, missing one is practically impossible if the draws are
        // even.
        for (int i = 0; i < 100; i++) { player.RandomizeSfx(clips); seen.Add(player.efxSource!.Clip!.Id); }
        Assert.Equal(3, seen.Count);
        // Taken before the call with an empty list, which must leave both the count and the source
        // untouched by a new start.
        int plays = player.efxSource!.PlayCount;
        player.RandomizeSfx([]);
        Assert.Equal(plays, player.efxSource.PlayCount);
        player.PlaySingle(clips[1]);
        Assert.Same(clips[1], player.efxSource.Clip);
    }
}
