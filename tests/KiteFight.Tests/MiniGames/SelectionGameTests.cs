/*
 * Tests the card sorting game, in which a stack of cards is sorted left or right by arrow keys. A
 * difficulty key deals the stack, each press sends the front card to one of two pictures, and the
 * last card decides between win and loss. The last entry in SGClickableObjects is the front card,
 * and the children of the target follow the same order. Cards behind it get smaller and higher,
 * and only six are shown at once. Several tests wait for a set time, because scaling, flight and
 * the closing of the panel all run on after the key press.
 */
using System.Numerics;
using KiteFight.Engine;
using KiteFight.MiniGames;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.MiniGames;

[Collection("engine")]
public class SelectionGameTests
{
    /// <summary>
    /// The window size is set while the game is being built, before the scene and its canvas exist.
    /// </summary>
    private static TestGame Open(int width = 1280, int height = 720)
    {
        var game = TestGame.InMemory(setup: w => (w.Device.ScreenWidth, w.Device.ScreenHeight) = (width, height));
        game.Open(SceneNames.SelectionGame);
        return game;
    }

    private static SelectionGameManager Manager(TestGame game) => game.Find<SelectionGameManager>("SelectionGameManager");

    /// <summary>Deals a game by its difficulty key and waits for the cover over the deal to go.</summary>
    private static void Deal(TestGame game, Key key)
    {
        game.PressKey(key);
        // The limit is about a second and a half of steps; sorting starts only after the cover has
        // gone.
        Assert.True(game.RunUntil(() => !Manager(game).hidingImage!.ActiveSelf, 90));
    }

    /// <summary>Sorts the front card by its arrow key, the right way or the wrong way.</summary>
    private static void Sort(TestGame game, bool rightWay)
    {
        bool leftKind = Manager(game).currentObject!.myId == 1;
        // A card with id 1 belongs left and one with id 0 right. Sorting an id 0 card the wrong
        // way compares false with false, which gives the left arrow.
        game.PressKey(leftKind == rightWay ? Key.LeftArrow : Key.RightArrow);
    }

    private static int Shown(SelectionGameManager m) => m.SGClickableObjects.Count(c => c.me!.GameObject.ActiveSelf);

    /// <summary>
    /// A deal of five shows all its cards, while deals of seven and ten show only the front six.
    /// </summary>
    [Theory]
    [InlineData(Key.E, 3, 2, 5)]
    [InlineData(Key.M, 4, 3, 6)]
    [InlineData(Key.H, 5, 5, 6)]
    public void A_deal_stacks_its_cards_front_largest_each_with_its_own_record_and_picture(Key key, int rights, int lefts, int shown)
    {
        using var game = Open();
        var m = Manager(game);
        game.PressKey(key);
        game.StepSeconds(ClickableObjectScaler.ScaleTime + 0.05f);

        var cards = m.SGClickableObjects;
        Assert.Equal(rights + lefts, cards.Count);
        Assert.Equal($"Target: {rights + lefts}", m.targetTxt!.Value);
        Assert.Equal((rights, lefts), (cards.Count(c => c.myId == 0), cards.Count(c => c.myId == 1)));
        Assert.Equal(cards.Count, m.target!.ChildCount);
        Assert.Equal(shown, Shown(m));
        Assert.Same(cards[^1], m.currentObject);
        for (int i = 0; i < cards.Count; i++)
        {
            var c = cards[i];
            Assert.Same(m.target.GetChild(i), c.me);
            // Each card must point back to its own record; a shared one would give every card the
            // same kind.
            Assert.Same(c, c.me!.GameObject.GetComponent<ClickableObjectScaler>()!.myData);
            Assert.True(c.myImage!.Transform.IsChildOf(c.me));
            Assert.Same(c.myId == 0 ? m.right!.myImage!.Sprite : m.Left!.myImage!.Sprite, c.myImage.Sprite);
            // The front card has scale 1.6 and each one behind it is 0.1 smaller, so the last of
            // ten has 0.7.
            Assert.Equal(1.6f - 0.1f * (cards.Count - 1 - i), c.me.LocalScale.X, 3);
            Assert.Equal(i >= cards.Count - 6, c.me.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_game_sorted_right_by_the_arrow_keys_is_won_and_ends_once()
    {
        using var game = Open();
        var m = Manager(game);
        Deal(game, Key.H);
        for (int i = 0; i < 10; i++)
        {
            Sort(game, rightWay: true);
            Assert.Equal($"Score: {i + 1}", m.scoreTxt!.Value);
            game.StepSeconds(ClickableObjectScaler.ScaleTime);
            // After sort i + 1 there are 9 - i cards left. Six stay visible until fewer remain, as
            // hidden ones move up.
            Assert.Equal(Math.Min(6, 9 - i), Shown(m));
            // After the last sort there is no front card, so the check is skipped.
            if (m.currentObject is { } front) Assert.Equal(1.6f, front.me!.LocalScale.X, 3);
        }

        Assert.True(m.WInPanal!.ActiveSelf);
        Assert.False(m.LosePannal!.ActiveSelf);
        Assert.Equal(m.maxScore, m.score);
        // Taken after the win but before the panel closes. The arrow presses that follow must
        // neither score nor cause a second ad.
        int from = game.Log.Lines.Count;
        game.PressKey(Key.LeftArrow);
        game.PressKey(Key.RightArrow);
        game.StepSeconds(0.7f);
        Assert.False(m.selectionPanal!.ActiveSelf);
        Assert.Equal(1, game.Log.Lines.Skip(from).Count(l => l.Text.Contains("Requesting Interstitial", StringComparison.Ordinal)));
        Assert.Equal(10, m.score);
    }

    [Fact]
    public void One_wrong_sort_loses_the_game_and_a_new_deal_brings_the_cards_back()
    {
        using var game = Open();
        var m = Manager(game);
        Deal(game, Key.E);
        // The mistake comes first, yet the other four cards can still be sorted and scored. The
        // loss shows only when the stack is empty, with 4 of 5.
        Sort(game, rightWay: false);
        for (int i = 0; i < 4; i++) Sort(game, rightWay: true);

        Assert.True(m.LosePannal!.ActiveSelf);
        Assert.False(m.WInPanal!.ActiveSelf);
        Assert.Equal(4, m.score);
        game.StepSeconds(0.7f);
        Assert.False(m.selectionPanal!.ActiveSelf);

        game.PressKey(Key.M);

        Assert.True(m.selectionPanal!.ActiveSelf);
        Assert.False(m.LosePannal!.ActiveSelf);
        Assert.Equal("Score: 0", m.scoreTxt!.Value);
        Assert.Equal(7, m.target!.ChildCount);
        // The same wait closed the lost game's panel, so this shows that the new deal stays open.
        game.StepSeconds(0.7f);
        Assert.True(m.selectionPanal!.ActiveSelf);
    }

    [Fact]
    public void A_press_before_any_game_does_nothing()
    {
        using var game = Open();
        var m = Manager(game);
        int from = game.Log.Lines.Count;

        game.PressKey(Key.LeftArrow);
        // Long enough for the delayed closing and the ad that follow the end of a game, so neither
        // can slip past the checks.
        game.StepSeconds(0.7f);

        Assert.False(m.WInPanal!.ActiveSelf);
        Assert.False(m.LosePannal!.ActiveSelf);
        Assert.True(m.selectionPanal!.ActiveSelf);
        Assert.DoesNotContain(game.Log.Lines.Skip(from), l => l.Text.Contains("Interstitial", StringComparison.Ordinal));
    }

    [Fact]
    public void Quick_sorts_leave_every_card_shown_and_in_its_place()
    {
        using var game = Open();
        var m = Manager(game);
        Deal(game, Key.H);
        // Two sorts inside one animation: the card that the first sort still had going away comes forward.
        Sort(game, rightWay: true);
        Sort(game, rightWay: true);
        game.StepSeconds(0.5f);

        Assert.Equal(6, Shown(m));
        var cards = m.SGClickableObjects;
        for (int i = 0; i < cards.Count; i++)
        {
            // Counts from the front, where 0 is the last card in the list. Each place back adds
            // 115 to the height and takes 0.1 off the scale: place 3 is 345 higher at scale 1.3.
            int fromFront = cards.Count - 1 - i;
            if (!cards[i].me!.GameObject.ActiveSelf) continue;
            Assert.Equal(m.frontPosition.Y + 115f * fromFront, cards[i].me!.LocalPosition.Y, 2);
            Assert.Equal(1.6f - 0.1f * fromFront, cards[i].me!.LocalScale.X, 3);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    [InlineData(720, 1280)]
    public void A_sorted_card_flies_to_its_picture_at_the_same_size_in_any_window(int width, int height)
    {
        using var game = Open(width, height);
        var m = Manager(game);
        Deal(game, Key.E);
        // Taken before the key press, because currentObject moves on to the next card as soon as
        // this one is sorted.
        var card = m.currentObject!.me!;
        bool leftKind = m.currentObject.myId == 1;
        var goal = (leftKind ? m.Left : m.right)!.me!;

        game.PressKey(leftKind ? Key.LeftArrow : Key.RightArrow);
        game.StepSeconds(SelectionGameManager.FlyTime - 0.05f);

        // In flight the card hangs under another parent, where its size and path no longer follow
        // the stack.
        Assert.Same(m.newParent, card.Parent);
        float canvasScale = game.Find<Canvas>("Canvas").ScaleFactor;
        // The world scale includes the canvas scale, which changes with the window. Dividing it
        // out leaves 1 in each window size.
        Assert.Equal(1f, card.LossyScale.X / canvasScale, 1);
        Assert.True(Vector3.Distance(card.Position, goal.Position) < 10f * canvasScale);
        game.StepSeconds(0.1f);
        // The card is removed once it lands; 0.1 seconds carry it past the end of the flight.
        Assert.True(card.GameObject.IsDead);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(10)]
    public void A_shuffle_keeps_every_element_inside_the_list(int count)
    {
        using var game = Open();
        var m = Manager(game);
        // The order is random, so many runs are made to catch a rare lost or doubled element.
        // Lists of 0 and 1 are the edge cases for index handling.
        for (int run = 0; run < 200; run++)
        {
            var list = Enumerable.Range(0, count).ToList();
            // The list is shuffled in place and handed back, so callers may use either reference.
            Assert.Same(list, m.RandomizeInt(list));
            Assert.Equal(Enumerable.Range(0, count), list.Order());
        }
    }

    [Fact]
    public void Back_goes_to_the_menu_in_portrait_until_then()
    {
        using var game = Open();
        Assert.Equal(ScreenOrientation.Portrait, Device.Orientation);
        Assert.True(game.Find<Canvas>("Canvas").Portrait);

        game.PressKey(Key.Escape);

        Assert.Equal(SceneNames.Menu, SceneManager.Active.Name);
    }
}
