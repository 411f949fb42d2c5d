/*
 * Checks the truck and character pickers and the play button: browsing, what a choice stores, and
 * the delayed move to the next scene. The truck tests build their scene through a Picker helper,
 * since row length and starting index vary by case, while the character tests share one built in
 * the constructor. Delayed loads are checked on either side of the expected time, and going back
 * takes effect on the next frame.
 */
using Washdown.Engine;
using Washdown.Engine.UI;
using Washdown.Foundation;
using Washdown.Frontend;
using Washdown.Tests.Foundation;

namespace Washdown.Tests.Frontend;

public class TruckSelectionTests
{
    private readonly TestGame _game = new();

    private (truckSelection Picker, SceneObject[] Trucks, SceneObject Loading) Picker(int count, int start)
    {
        _game.Enter("TruckSelection");
        var trucks = Enumerable.Range(0, count).Select(i => _game.Object("Truck" + i)).ToArray();
        var loading = _game.Object("Loading", active: false);
        var picker = _game.Object("Picker").AddComponent<truckSelection>();
        picker.trucks = trucks;
        // Set before the frame so that the picker starts from this index, which may lie outside
        // the row.
        picker.selectedTruck = start;
        picker.Loading = loading;
        _game.Frame();
        return (picker, trucks, loading);
    }

    /// <summary>
    /// Returns the index of the single visible truck, or -1 when none is visible. Two or more
    /// throw, so a picker that forgets to hide the previous truck fails even if the right one is
    /// shown.
    /// </summary>
    private static int Shown(SceneObject[] trucks)
    {
        var active = trucks.Select((t, i) => (t, i)).Where(x => x.t.ActiveSelf).Select(x => x.i).ToArray();
        return active.Length == 1 ? active[0] : active.Length == 0 ? -1 : throw new InvalidOperationException("more than one truck on show");
    }

    /// <summary>
    /// In a row of three, RRR from 0 passes 1 and 2 and wraps to 0, and L from 0 wraps to 2. A
    /// start of 5 shows nothing; L still shows nothing, but R wraps straight to 0. From -1, L lands
    /// on 2.
    /// </summary>
    [Theory]
    [InlineData(0, "R", 1)]
    [InlineData(0, "RR", 2)]
    [InlineData(0, "RRR", 0)]
    [InlineData(0, "L", 2)]
    [InlineData(2, "LL", 0)]
    [InlineData(5, "", -1)]
    [InlineData(5, "L", -1)]
    [InlineData(5, "R", 0)]
    [InlineData(-1, "L", 2)]
    public void Arrows_browse_the_row_and_wrap(int start, string presses, int shown)
    {
        var (picker, trucks, _) = Picker(3, start);
        foreach (char p in presses)
            if (p == 'R') picker.RightButtonClicked(); else picker.LeftButtonClicked();
        Assert.Equal(shown, Shown(trucks));
    }

    /// <summary>
    /// Passes if nothing throws: with no trucks, wrapping has no valid index to land on.
    /// </summary>
    [Fact]
    public void An_empty_row_shows_nothing_and_does_not_fail()
    {
        var (picker, _, _) = Picker(0, 0);
        picker.LeftButtonClicked();
        picker.RightButtonClicked();
        picker.RightButtonClicked();
    }

    [Fact]
    public void Select_shows_loading_and_opens_the_yard_after_one_and_a_half_seconds()
    {
        var (picker, _, loading) = Picker(3, 0);
        picker.SelectButtonClicked();
        Assert.True(loading.ActiveSelf);
        // 1.4 seconds, then 1.6 in total, on either side of the 1.5 second delay.
        _game.Run(1.4);
        Assert.Equal("TruckSelection", _game.Engine.Scenes.ActiveSceneName);
        _game.Run(0.2);
        Assert.Equal("GamePlay", _game.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Back_hides_loading_logs_and_returns_to_the_level_selection()
    {
        var (picker, _, loading) = Picker(3, 0);
        picker.SelectButtonClicked();
        // Pressed while the load begun by Select is still pending; Back must undo the loading
        // display and win the scene change.
        picker.BackButtonClicked();
        Assert.False(loading.ActiveSelf);
        Assert.True(_game.Logged("back clicked"));
        _game.Frame();
        Assert.Equal("LevelSelection", _game.Engine.Scenes.ActiveSceneName);
    }
}

public class CharacterSelectionTests
{
    private readonly TestGame _game = new();
    private readonly CharacterSelection _picker;
    private readonly UiImage _loading;

    public CharacterSelectionTests()
    {
        _game.Enter("CharacterSelection");
        var loading = _game.Object("Loading");
        _loading = loading.AddComponent<UiImage>();
        _loading.Enabled = false;
        _picker = _game.Object("Picker").AddComponent<CharacterSelection>();
        _picker.loading = loading;
    }

    /// <summary>
    /// Only 0 and 1 are kept as given; other numbers, negative ones included, are stored as 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(7, 2)]
    [InlineData(-1, 2)]
    public void A_choice_stores_the_character(int number, int stored)
    {
        _picker.CharacterSelected(number);
        // The fallback of -9 is not an expected result, so a choice that stored nothing cannot
        // pass as character 0.
        Assert.Equal(stored, _game.Pref(SavedProgress.SelectedCharacter, -9));
        Assert.True(_loading.Enabled);
    }

    [Fact]
    public void A_choice_moves_to_the_next_scene_two_seconds_later_and_back_to_the_previous()
    {
        _picker.CharacterSelected(1);
        _game.Run(1.9);
        Assert.Equal("CharacterSelection", _game.Engine.Scenes.ActiveSceneName);
        _game.Run(0.2);
        Assert.Equal("TruckSelection", _game.Engine.Scenes.ActiveSceneName);

        _game.Enter("CharacterSelection");
        // Entering the scene again calls for a new picker, as the one in the field was made for
        // the earlier visit.
        var picker = _game.Object("Picker").AddComponent<CharacterSelection>();
        picker.BackButtonClicked();
        _game.Frame();
        Assert.Equal("MainMenu", _game.Engine.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// The target is chosen by position in the build order, not by name, so reordering scenes
    /// changes where this button leads.
    /// </summary>
    [Fact]
    public void The_play_button_opens_build_index_one()
    {
        _game.Enter("MainMenu");
        _game.Object("Driver").AddComponent<PlayButton>().OnPlayButton();
        _game.Frame();
        Assert.Equal(1, _game.Engine.Scenes.ActiveSceneIndex);
    }
}
