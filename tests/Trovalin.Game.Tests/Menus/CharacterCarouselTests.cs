/*
 * Checks the character panel, where a chosen cashier walks on along one path while the previous
 * one walks off along another. The tests read the live panel through static properties, step the
 * host's clock until both paths are inactive, and compare the cashiers on stage with
 * Global.Index_Character. That index is static state which outlives the panel, so it is set before
 * the game starts when a test needs a certain cashier. An arrow counts only while nobody is
 * walking, hence the wait for Standing before most taps.
 */
using Trovalin.Game.App;
using Trovalin.Game.Menus;
using Trovalin.Game.Tests.Support;
using Trovalin.Platform;
using static Trovalin.Game.Tests.Menus.MenuTestHost;

namespace Trovalin.Game.Tests.Menus;

public class CharacterCarouselTests
{
    /// <summary>
    /// Looked up anew at each use, so it follows the menu of the game that is running now.
    /// </summary>
    static MenuSelectCharacter Carousel => Panel<MenuSelectCharacter>(Menu.Panel_Character);
    static PathAnimation Enter => Carousel.Path_Enter.GetComponent<PathAnimation>()!;
    static PathAnimation Exit => Carousel.Path_Exit.GetComponent<PathAnimation>()!;

    /// <summary>
    /// Counts the copies made from prefabs, known by their name suffix. Copies already marked for
    /// destruction are left out, because they can remain among the children until the destruction
    /// is carried out.
    /// </summary>
    static List<SceneObject> OnStage() =>
        Carousel.Parent_Characters.Transform.Children.Select(c => c.Object)
            .Where(o => !o.IsDestroyRequested && o.Name.EndsWith("(Clone)", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// A path object is active only during its walk, so with both inactive the stage is at rest and
    /// the arrows work.
    /// </summary>
    static bool Standing() => !Carousel.Path_Enter.ActiveSelf && !Carousel.Path_Exit.ActiveSelf;

    static async Task<GameTestHost> OpenAsync(int index = 0)
    {
        var game = await StartAsync(configure: _ => Global.Index_Character = index);
        Menu.Show_Character();
        return game;
    }

    [Fact]
    public async Task Opening_brings_the_chosen_cashier_the_last_stretch_and_leaves_them_idle()
    {
        await using var game = await OpenAsync(index: 2);
        var cashier = Carousel.Character_Enter!;
        Assert.Equal(Carousel.Prefabs_Character[2].Name + "(Clone)", cashier.Name);
        Assert.Same(Carousel.Parent_Characters, cashier.Parent);
        Assert.True(Enter.IsPlaying);
        // Opening skips most of the walk by starting at 0.95. The narrow range leaves room for a
        // little movement but not for a start from zero.
        Assert.InRange(Enter.Position, 0.95f, 0.96f);
        var animator = cashier.GetComponent<Animator>()!;
        Assert.True(animator.GetBool("Walk_M"));
        Assert.False(animator.GetBool("Idle"));

        // 5 % of the walk is a fraction of a second.
        Assert.True(game.StepUntil(Standing, 0.5f));
        Assert.False(animator.GetBool("Walk_M"));
        Assert.True(animator.GetBool("Idle"));
        Assert.Single(OnStage());
    }

    /// <summary>
    /// Covers both wraps and plain steps for a list of the given length. With a count of 4, Left
    /// from 0 gives 3, Right from 3 gives 0, and Right from 2 gives 3. The row that goes from 1 to
    /// 2 needs at least three characters.
    /// </summary>
    public static TheoryData<int, string, int> Steps(int count) => new()
    {
        { 0, "Left", count - 1 },
        { count - 1, "Right", 0 },
        { 1, "Left", 0 },
        { 1, "Right", 2 },
        { count - 2, "Right", count - 1 },
    };

    /// <summary>
    /// Takes its length from the catalogue, so the wrap cases move along when a character is added.
    /// </summary>
    public static TheoryData<int, string, int> CatalogueSteps => Steps(Content.Characters.CharacterCatalogue.Templates.Count);

    [Theory]
    [MemberData(nameof(CatalogueSteps))]
    public async Task An_arrow_steps_with_wrapping_and_the_old_cashier_walks_off_as_the_new_one_walks_on(int from, string arrow, int to)
    {
        await using var game = await OpenAsync(from);
        Assert.True(game.StepUntil(Standing, 1));
        var old = Carousel.Character_Enter!;

        if (arrow == "Left") Carousel.Click_Left(); else Carousel.Click_Right();

        Assert.Equal(to, Global.Index_Character);
        Assert.Same(old, Carousel.Character_Exit);
        Assert.Equal(Carousel.Prefabs_Character[to].Name + "(Clone)", Carousel.Character_Enter!.Name);
        Assert.True(Enter.IsPlaying && Exit.IsPlaying);
        // Unlike the opening, a step by arrow plays the whole walk from its start.
        Assert.Equal(0f, Enter.Position);
        Assert.True(old.GetComponent<Animator>()!.GetBool("Walk_M"));

        // The one that walked off goes at the first check after its walk, with its path object.
        Assert.True(game.StepUntil(Standing, 5));
        Assert.True(old.IsDestroyed);
        Assert.Null(Carousel.Character_Exit);
        Assert.Equal([Carousel.Character_Enter], OnStage());
        Assert.True(Carousel.Character_Enter.GetComponent<Animator>()!.GetBool("Idle"));
    }

    [Fact]
    public async Task Taps_during_a_walk_change_nothing_but_are_each_heard()
    {
        await using var game = await OpenAsync(0);
        Assert.True(game.StepUntil(Standing, 1));
        Carousel.Click_Right();
        var walking = Carousel.Character_Enter;
        game.StepSeconds(0.5f);
        // Read after the first tap, so that only the three taps below are counted.
        int clicks = Clicks(game);

        Carousel.Click_Right();
        Carousel.Click_Left();
        // The third tap goes through the real button, showing that it stays clickable during the
        // walk as well.
        game.Host.Click(Menu.Panel_Character.GetComponentsInChildren<Button>().Single(b => b.Name == "BTN_Right"));

        Assert.Equal(clicks + 3, Clicks(game));
        // Only the tap made before the walk counted: from 0 to 1.
        Assert.Equal(1, Global.Index_Character);
        Assert.Same(walking, Carousel.Character_Enter);

        // Once both walks are over, taps count again.
        Assert.True(game.StepUntil(Standing, 5));
        Carousel.Click_Right();
        Assert.Equal(2, Global.Index_Character);
    }

    [Fact]
    public async Task With_a_single_cashier_either_arrow_sends_them_off_while_a_new_copy_walks_on()
    {
        await using var game = await StartAsync();
        var carousel = Carousel;
        // Shortened before the panel opens, so the opening already works with the list of one.
        carousel.Prefabs_Character = [carousel.Prefabs_Character[0]];
        Menu.Show_Character();
        Assert.True(game.StepUntil(Standing, 1));
        var first = carousel.Character_Enter;

        carousel.Click_Left();
        // With one entry a step wraps onto itself, so the index cannot show that anything
        // happened; the two distinct copies do.
        Assert.Equal(0, Global.Index_Character);
        Assert.Same(first, carousel.Character_Exit);
        Assert.NotSame(first, carousel.Character_Enter);
        Assert.Equal(2, OnStage().Count);
        Assert.True(game.StepUntil(Standing, 5));
        Assert.Single(OnStage());
    }

    [Fact]
    public async Task Closing_in_the_middle_of_a_walk_clears_the_stage_and_the_next_opening_starts_clean()
    {
        await using var game = await OpenAsync(3);
        Assert.True(game.StepUntil(Standing, 1));
        Carousel.Click_Left();
        game.StepSeconds(0.6f);
        var (entering, leaving) = (Carousel.Character_Enter!, Carousel.Character_Exit!);

        Menu.Show_Main();
        // Destruction is only requested when the panel closes, and this step lets it take place.
        game.Step();
        Assert.True(entering.IsDestroyed && leaving.IsDestroyed);
        Assert.Null(Carousel.Character_Enter);
        Assert.Null(Carousel.Character_Exit);
        Assert.False(Enter.IsPlaying || Exit.IsPlaying);
        Assert.Equal(0f, Enter.Position);
        Assert.False(Carousel.Path_Enter.ActiveSelf || Carousel.Path_Exit.ActiveSelf);
        Assert.Empty(OnStage());

        // The choice outlives the panel.
        Menu.Show_Character();
        // Left from 3 had already chosen 2 when the panel closed in mid-walk, so 2 is what comes
        // back.
        Assert.Equal(Carousel.Prefabs_Character[2].Name + "(Clone)", Carousel.Character_Enter!.Name);
        Assert.Single(OnStage());
        Assert.True(game.StepUntil(Standing, 1));
    }

    [Fact]
    public async Task The_carousel_offers_the_game_controllers_characters_in_the_same_order()
    {
        await using var game = await StartAsync();
        Assert.Equal(Content.Characters.CharacterCatalogue.Templates, Carousel.Prefabs_Character);
        Assert.True(Carousel.Prefabs_Character.Count >= 2);
    }
}
