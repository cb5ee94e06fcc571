/*
 * Tests the arithmetic quiz at three levels: the rule that judges a sum, the drawing of sums and
 * options, and play by key, gamepad and click. Helpers read the visible layout, wait for the cover
 * over a new sum and press the key of the drawn answer. A round always runs in that order:
 * uncover, answer, then wait for the flight, after which the next sum is covered again. The quiz
 * keeps the count of right answers in clicks, which a win or a change of difficulty sets back to
 * zero.
 */
using KiteFight.Engine;
using KiteFight.MiniGames;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.MiniGames;

[Collection("engine")]
public class MathGameTests
{
    /// <summary>
    /// The operators are the labels on the option buttons, hence x and ÷. The question mark of a
    /// hidden slot is not an operator, so a sum with it does not hold.
    /// </summary>
    [Theory]
    [InlineData("7", "+", "5", "12", true)]
    [InlineData("7", "+", "5", "13", false)]
    [InlineData("9", "-", "4", "5", true)]
    [InlineData("9", "-", "4", "13", false)]
    [InlineData("3", "x", "4", "12", true)]
    [InlineData("3", "x", "4", "7", false)]
    [InlineData("8", "÷", "2", "4", true)]
    [InlineData("9", "÷", "2", "4", false)]   // not a whole quotient
    [InlineData("4", "-", "2", "2", true)]    // "4 ? 2 = 2" takes - and ÷
    [InlineData("4", "÷", "2", "2", true)]
    [InlineData("4", "+", "2", "2", false)]
    [InlineData("2", "+", "2", "4", true)]    // "2 ? 2 = 4" takes + and x
    [InlineData("2", "x", "2", "4", true)]
    [InlineData("2", "÷", "2", "4", false)]
    [InlineData("2", "?", "2", "4", false)]
    [InlineData("+", "+", "2", "4", false)]   // an operator where a number goes
    public void A_sum_is_right_when_it_holds(string a, string op, string b, string result, bool right) =>
        Assert.Equal(right, MathGameManager.Holds(a, op, b, result));

    private static TestGame Open()
    {
        var game = TestGame.InMemory();
        game.Open(SceneNames.MathGame);
        return game;
    }

    private static MathGameManager Quiz(TestGame game) => game.Find<MathGameManager>("MathGameManager");

    /// <summary>The shown layout's texts: the five slots, then the four options.</summary>
    private static (string[] Slots, string[] Options, List<GameObject> Buttons) Shown(MathGameManager quiz)
    {
        // Single throws unless exactly one question layout and one answer set are visible, so each
        // use of this helper checks that as well.
        var question = quiz.questionOptions.Single(q => q!.ActiveSelf)!.Transform;
        var answers = quiz.options.Single(o => o!.ActiveSelf)!.Transform;
        string Text(Transform t) => t.GetChild(0).GameObject.GetComponent<Text>()!.Value;
        // Options are found by their names 0 to 3, so index i here belongs to number key i + 1.
        var buttons = Enumerable.Range(0, 4).Select(i => answers.Find(i.ToString())!.GameObject).ToList();
        return (Enumerable.Range(0, 5).Select(i => Text(question.GetChild(i))).ToArray(), buttons.Select(b => Text(b.Transform)).ToArray(), buttons);
    }

    /// <summary>Waits for the cover over a new sum to go.</summary>
    private static void Uncover(TestGame game) => Assert.True(game.RunUntil(() => !Quiz(game).hidingImage!.ActiveSelf, 90));

    /// <summary>Presses the key of the drawn answer once the sum shows, and waits for its flight.</summary>
    private static void AnswerRight(TestGame game)
    {
        var quiz = Quiz(game);
        // The quiz ignores answers while the cover is up, so pressing earlier would count nothing.
        Uncover(game);
        int i = Array.IndexOf(Shown(quiz).Options, quiz.targetString);
        Assert.True(i >= 0, "the drawn answer is among the options");
        // The number keys follow each other in the enum: option 0 is key 1 and option 3 is key 4.
        game.PressKey(Key.Alpha1 + i);
        // The small extra lets the flight end and the next sum appear before the caller goes on.
        game.StepSeconds(MathGameManager.FlyTime + 0.05f);
    }

    /// <summary>
    /// The digits name the slots that may be hidden: 0 and 2 are the numbers, 1 the operator, 4 the
    /// result. Slot 3 is the equals sign and stays visible.
    /// </summary>
    [Theory]
    [InlineData(0, "4")]
    [InlineData(1, "024")]
    [InlineData(2, "0124")]
    public void Every_sum_holds_with_its_answer_and_offers_it_once_among_larger_wrong_ones(int level, string hiddenSlots)
    {
        using var game = Open();
        var quiz = Quiz(game);
        var bound = QuizLevels.All[level].OperandBound;
        var hiddenSeen = new HashSet<char>();
        // Sums are drawn at random, so many draws are needed to see every slot that a level can
        // hide.
        for (int n = 0; n < 300; n++)
        {
            quiz.SetDif(level);
            var (slots, options, _) = Shown(quiz);
            int hidden = Array.IndexOf(slots, "?");
            hiddenSeen.Add((char)('0' + hidden));
            var full = (string[])slots.Clone();
            // Puts the answer back in the gap: 7 + ? = 12 with answer 5 is checked as 7 + 5 = 12.
            full[hidden] = quiz.targetString;

            Assert.True(MathGameManager.Holds(full[0], full[1], full[2], full[4]), string.Join(' ', full));
            Assert.Equal("=", full[3]);
            Assert.InRange(int.Parse(full[0]), 1, bound - 1);
            // The limit is the larger of the two bounds for sums and products. For an operand
            // bound of 10 that is 25, since 20 is below 100 / 4.
            Assert.InRange(int.Parse(full[4]), 1, Math.Max(2 * bound, bound * bound / 4));
            // With the answer present once and four different labels, exactly three options differ
            // from it.
            Assert.Equal(1, options.Count(o => o == quiz.targetString));
            Assert.Equal(4, options.Distinct().Count());
            // A hidden operator shows all four signs in a fixed order. For a hidden number no
            // option may be below the answer, so the wrong ones are larger.
            if (hidden == 1) Assert.Equal(["+", "-", "x", "÷"], options);
            else Assert.All(options, o => Assert.True(int.Parse(o) >= int.Parse(quiz.targetString)));
            Assert.Equal("Hint " + quiz.targetString, quiz.testing!.Value);
        }
        Assert.Equal(hiddenSlots, string.Concat(hiddenSeen.Order()));
    }

    [Theory]
    [InlineData(0, Key.E, 5)]
    [InlineData(1, Key.M, 9)]
    [InlineData(2, Key.H, 10)]
    public void Enough_right_answers_by_key_win_and_wrong_ones_count_nothing(int level, Key key, int needed)
    {
        using var game = Open();
        var quiz = Quiz(game);
        game.PressKey(key);
        Assert.Equal((Diffculty)level, quiz.diffculty);

        for (int n = 1; n <= needed; n++)
        {
            Uncover(game);
            var (_, options, buttons) = Shown(quiz);
            // Asks the quiz and does not compare with targetString, because a hidden operator can
            // have two right answers: 2 ? 2 = 4 takes both + and x.
            int wrong = Array.FindIndex(options, o => !quiz.IsRight(o));
            game.PressKey(Key.Alpha1 + wrong);
            // A wrong option stays on the screen and the sum stays open, so the right key can
            // follow at once.
            Assert.True(buttons[wrong].ActiveSelf);
            Assert.Equal(n - 1, quiz.clicks);

            int right = Array.IndexOf(options, quiz.targetString);
            game.PressKey(Key.Alpha1 + right);
            // The win shows at once, while the last answer is still in flight.
            Assert.Equal(n == needed, quiz.Winpanal!.ActiveSelf);
            // The winning answer does not leave the full count: on Easy it goes 1, 2, 3, 4 and
            // then 0.
            Assert.Equal(n < needed ? n : 0, quiz.clicks);
            game.StepSeconds(MathGameManager.FlyTime + 0.05f);
        }

        Assert.True(quiz.Winpanal!.ActiveSelf);
        Assert.False(quiz.MathPanal!.ActiveSelf);
        Assert.Equal(0, quiz.clicks);
        Assert.True(game.Log.Contains("Interstitial"));
    }

    [Fact]
    public void The_gamepad_picks_an_answer_with_the_shoulder_buttons_and_presses_it_with_A()
    {
        using var game = Open();
        var quiz = Quiz(game);
        Uncover(game);
        var rightOption = Shown(quiz).Buttons[Array.IndexOf(Shown(quiz).Options, quiz.targetString)];

        // Focus also visits other buttons, so the number of moves is not known. The limit of
        // twelve makes a focus that never arrives fail at the next check and not loop forever.
        for (int i = 0; i < 12 && !ReferenceEquals(game.World.Ui.Focus.Current?.GameObject, rightOption); i++) Pad(game, PadButton.RightShoulder);
        Assert.Same(rightOption, game.World.Ui.Focus.Current?.GameObject);
        Pad(game, PadButton.South);

        Assert.Equal(1, quiz.clicks);
    }

    /// <summary>
    /// Press and release each get a step of their own, so that the next press of the same button is
    /// seen as a new one.
    /// </summary>
    private static void Pad(TestGame game, PadButton button)
    {
        game.Input.PadDown(button);
        game.Step();
        game.Input.PadUp(button);
        game.Step();
    }

    [Fact]
    public void A_right_answer_counts_once_however_often_its_key_is_pressed_while_it_flies()
    {
        using var game = Open();
        var quiz = Quiz(game);
        Uncover(game);
        int right = Array.IndexOf(Shown(quiz).Options, quiz.targetString);

        // The flying copy carries the option's key and label.
        game.PressKey(Key.Alpha1 + right);
        game.PressKey(Key.Alpha1 + right);
        Assert.Equal(1, quiz.clicks);

        game.StepSeconds(MathGameManager.FlyTime);
        Assert.Equal(1, quiz.clicks);
        // The flying copy has to be destroyed on landing, or it would go on answering to its key.
        Assert.DoesNotContain(GameObject.FindObjectsByType<Button>(), b => b.GameObject.Name.EndsWith("(Clone)", StringComparison.Ordinal));
    }

    [Fact]
    public void A_change_of_difficulty_starts_a_new_game_that_can_be_won()
    {
        using var game = Open();
        var quiz = Quiz(game);
        // One answer short of a win on Easy, so a count carried over to Medium would show in the
        // next checks.
        for (int n = 0; n < 4; n++) AnswerRight(game);
        Assert.Equal("Easy: 4 of 5 right", game.Find<Text>("countText").Value);

        game.PressKey(Key.M);

        Assert.Equal(0, quiz.clicks);
        Assert.Equal("Medium: 0 of 9 right", game.Find<Text>("countText").Value);
        for (int n = 0; n < 9; n++) AnswerRight(game);
        Assert.True(quiz.Winpanal!.ActiveSelf);

        // The button on the win panel picks the level for the next game, so it has to close the
        // panel and bring the quiz back.
        game.Find<Button>("AgainHard").SimulateClick();
        game.Step();
        Assert.False(quiz.Winpanal!.ActiveSelf);
        Assert.True(quiz.MathPanal!.ActiveSelf);
        Assert.Equal(Diffculty.hard, quiz.diffculty);
    }

    [Fact]
    public void Each_sum_is_covered_for_a_second_against_answers_the_themes_take_turns_and_back_goes_to_the_menu()
    {
        using var game = Open();
        var quiz = Quiz(game);
        Assert.True(quiz.hidingImage!.ActiveSelf);
        int right = Array.IndexOf(Shown(quiz).Options, quiz.targetString);
        // Pressed while the cover is still up: even the right answer must not count.
        game.PressKey(Key.Alpha1 + right);
        Assert.Equal(0, quiz.clicks);
        Assert.Equal(ScreenOrientation.Portrait, Device.Orientation);
        Assert.True(game.Find<Canvas>("Canvas").Portrait);
        game.StepSeconds(1f);
        Assert.False(quiz.hidingImage!.ActiveSelf);

        var themes = new List<int>();
        for (int n = 0; n < 4; n++)
        {
            // The index of the visible answer set stands for the theme. It is noted before
            // answering, as each right answer moves on to the next.
            themes.Add(Array.FindIndex(quiz.options, o => o!.ActiveSelf));
            AnswerRight(game);
        }
        Assert.Equal([0, 1, 2, 0], themes);
        // AnswerRight waits only for the flight, so the fifth sum is still under its cover here,
        // and Escape has to work even then.
        Assert.True(quiz.hidingImage!.ActiveSelf);

        game.PressKey(Key.Escape);
        Assert.Equal(SceneNames.Menu, SceneManager.Active.Name);
    }
}
