using System.Collections;
using System.Globalization;
using System.Numerics;
using KiteFight.Engine;
using KiteFight.Menus;
using KiteFight.Platform;
using KiteFight.Services;
using KiteFight.State;

namespace KiteFight.MiniGames;

/// <summary>
/// The arithmetic quiz: one sum at a time with one part replaced by "?", and four answers. A right
/// answer flies into the "?" and brings the next sum; enough right answers win the game. Three
/// themes take turns, one per sum; every write goes to the layouts of all three.
/// </summary>
public sealed class MathGameManager : Behaviour
{
    public const string Hidden = "?";
    public const float FlyScale = 0.72f;
    public const float ScaleTime = 0.7f;
    public const float FlyTime = 0.75f;

    private static readonly string[] Operators = ["+", "-", "x", "÷"];
    private static readonly string[] Names = ["Easy", "Medium", "Hard"];

    /// <summary>Right answers a win takes; set with each question.</summary>
    public int MyCount = 5;

    /// <summary>Right answers so far in this game.</summary>
    public int clicks;

    public GameObject? Winpanal;

    /// <summary>Covers the sum for the first second of each question.</summary>
    public GameObject? hidingImage;

    /// <summary>Per theme: the background, the question layout (slots "0" to "4") and the answer layout (options "0" to "3").</summary>
    public Sprite?[] bgSprites = [];
    public GameObject?[] questionOptions = [];
    public GameObject?[] options = [];

    /// <summary>Theme of the next question, 0 to 2.</summary>
    public int spriteCount;

    public int randomNumber0, randomNumber1;

    /// <summary>The result of the current sum, in the field of its operation; the other three are 0.</summary>
    public int divn, muln, addn, subn;

    public Diffculty diffculty = Diffculty.easy;

    /// <summary>The current theme's question layout.</summary>
    public GameObject? questionOption;

    /// <summary>The hidden slot's text, where a right answer flies.</summary>
    public Transform? target;

    /// <summary>The hidden slot's text before it became "?".</summary>
    public string targetString = "";

    /// <summary>The quiz itself, hidden on a win.</summary>
    public GameObject? MathPanal;

    /// <summary>Hint label: "Hint " and the answer.</summary>
    public Text? testing;

    /// <summary>Right answers so far, out of the target ("2 / 5"); optional.</summary>
    public Text? countText;

    private string sign = "+";
    private int hiddenSlot = 4;
    private GameObject? flying;
    private Routine? cover;

    public override void OnStart() => StartRoutine(DelayInShowBanner());

    public override void OnEnable()
    {
        Device.Orientation = ScreenOrientation.Portrait;
        if (cover is not null) StopRoutine(cover);
        cover = StartRoutine(HidingImage());
        if (spriteCount >= 3) spriteCount = 0;
        int k = spriteCount;
        if (GetComponent<Image>() is { } background && k < bgSprites.Length) background.Sprite = bgSprites[k];
        for (int i = 0; i < questionOptions.Length; i++)
            if (questionOptions[i] != null) questionOptions[i]!.SetActive(i == k);
        for (int i = 0; i < options.Length; i++)
            if (options[i] != null) options[i]!.SetActive(i == k);
        questionOption = k < questionOptions.Length ? questionOptions[k] : null;
        spriteCount++;
        MakeQuestion();
    }

    /// <summary>0, 1 or 2: easy, medium or hard, and a new game at once; anything else does nothing.</summary>
    public void SetDif(int a)
    {
        if (a < 0 || a > 2) return;
        diffculty = (Diffculty)a;
        // A new difficulty is a new game: the count starts again, so its target can always be reached.
        clicks = 0;
        if (Winpanal != null) Winpanal.SetActive(false);
        if (MathPanal != null) MathPanal.SetActive(true);
        StopFlight();
        Restart();
    }

    /// <summary>An answer button: a right answer flies into the "?" and counts; a wrong one does nothing.</summary>
    public void MoveToTarget(Transform objectToMove)
    {
        // One answer at a time: a press while the last one flies is ignored.
        if (flying != null || target is null || objectToMove is null) return;
        if (!IsRight(TextOf(objectToMove)?.Value ?? "")) return;

        var copy = GameObject.Instantiate(objectToMove.GameObject, objectToMove.Parent);
        foreach (var button in copy.GetComponentsInChildren<Button>(includeInactive: true)) button.Enabled = false;
        foreach (var graphic in copy.GetComponentsInChildren<Graphic>(includeInactive: true)) graphic.RaycastTarget = false;
        flying = copy;
        objectToMove.GameObject.SetActive(false);
        Tween.Scale(copy.Transform, new Vector3(FlyScale), ScaleTime);
        Tween.Move(copy.Transform, target.Position, FlyTime).OnComplete(() =>
        {
            if (!ReferenceEquals(flying, copy)) return;
            StopFlight();
            Restart();
        });
        IteamCount();
    }

    /// <summary>True when the sum holds with <paramref name="answer"/> in the hidden slot (so "4 ? 2 = 2" takes both "-" and "÷").</summary>
    public bool IsRight(string answer) => hiddenSlot switch
    {
        0 => Holds(answer, sign, Num(randomNumber1), Num(Result)),
        1 => Holds(Num(randomNumber0), answer, Num(randomNumber1), Num(Result)),
        2 => Holds(Num(randomNumber0), sign, answer, Num(Result)),
        4 => Holds(Num(randomNumber0), sign, Num(randomNumber1), answer),
        _ => false,
    };

    /// <summary>True when "a op b = result" is a true sum of whole numbers (a division must come out whole).</summary>
    public static bool Holds(string a, string op, string b, string result)
    {
        if (!Whole(a, out int x) || !Whole(b, out int y) || !Whole(result, out int r)) return false;
        return op switch
        {
            "+" => x + y == r,
            "-" => x - y == r,
            "x" => x * y == r,
            "÷" => y != 0 && x % y == 0 && x / y == r,
            _ => false,
        };
    }

    private static bool Whole(string text, out int n) => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n);

    public void Back()
    {
        SceneManager.Load(SceneNames.Menu);
        if (AdsManager.Instance != null) AdsManager.Instance.HideBanner();
    }

    /// <summary>Counts a right answer; the target count wins the game.</summary>
    public void IteamCount()
    {
        clicks++;
        ShowCount();
        if (clicks != MyCount) return;
        clicks = 0;
        if (Winpanal != null) Winpanal.SetActive(true);
        if (MathPanal != null) MathPanal.SetActive(false);
        if (AdsManager.Instance != null) AdsManager.Instance.ShowInterAds();
    }

    /// <summary>Writes <paramref name="b"/> into every question slot named <paramref name="a"/>, in all three layouts.</summary>
    public void SetChar(string a, string b)
    {
        foreach (var layout in questionOptions)
        {
            if (layout == null) continue;
            foreach (var slot in layout.Transform.Children)
                if (slot.Name == a && TextOf(slot) is { } text) text.Value = b;
        }
    }

    /// <summary>Shows every answer of all three layouts and writes a, b, c, d into options "0" to "3".</summary>
    public void SetOptionInfo(string a, string b, string c, string d)
    {
        foreach (var layout in options)
        {
            if (layout == null) continue;
            foreach (var option in layout.Transform.Children)
            {
                option.GameObject.SetActive(true);
                string? value = option.Name switch { "0" => a, "1" => b, "2" => c, "3" => d, _ => null };
                if (value is not null && TextOf(option) is { } text) text.Value = value;
            }
        }
    }

    /// <summary>The four operators as the answers, always in the order "+", "-", "x", "÷".</summary>
    public void SetDMAS() => SetOptionInfo(Operators[0], Operators[1], Operators[2], Operators[3]);

    public void Addition()
    {
        var (r0, r1) = DrawPair();
        Write(r0, r1, "+", r0 + r1);
    }

    public void Subtraction()
    {
        var (r0, r1) = DrawPair();
        Write(r0, r1, "-", r0 - r1);
    }

    public void Multiplication()
    {
        var (r0, r1) = DrawPair();
        Write(r0 / 2, r1 / 2, "x", r0 / 2 * (r1 / 2));
    }

    public void Division()
    {
        var (r0, r1) = DrawPair();
        var (a, b) = GetDivisionQuestionAndAnswer(r0, r1);
        Write(a, b, "÷", a / b);
    }

    /// <summary>An operand for the current difficulty.</summary>
    public int GetRandomNumber() => Rng.Range(1, QuizLevels.For(diffculty).OperandBound);

    /// <summary>Draws again until <paramref name="a"/> is a whole multiple of <paramref name="b"/>, with b neither 1 nor a.</summary>
    public (int A, int B) GetDivisionQuestionAndAnswer(int a, int b)
    {
        while (b == 1 || b == a || a % b != 0)
        {
            a = GetRandomNumber();
            b = GetRandomNumber();
        }
        return (a, b);
    }

    public IEnumerator HidingImage() => Cover.ShowFor(hidingImage, 1f);

    public IEnumerator DelayInShowBanner()
    {
        yield return new WaitSeconds(0.5f);
        if (AdsManager.Instance != null) AdsManager.Instance.ShowHidenBanner(AdPosition.Bottom);
    }

    private int Result => sign switch { "+" => addn, "-" => subn, "x" => muln, _ => divn };

    private void MakeQuestion()
    {
        int pick = Rng.Range(0, 101);
        if (pick < 60) Addition();
        else if (pick < 80) Subtraction();
        else if (pick < 90) Multiplication();
        else Division();

        var level = QuizLevels.For(diffculty);
        hiddenSlot = level.HiddenSlots[Rng.Range(0, level.HiddenSlots.Length)];
        MyCount = level.RightToWin;
        ShowCount();

        string name = hiddenSlot.ToString(CultureInfo.InvariantCulture);
        var slot = questionOption != null && hiddenSlot < questionOption.Transform.ChildCount ? questionOption.Transform.GetChild(hiddenSlot) : null;
        target = slot is not null && slot.ChildCount > 0 ? slot.GetChild(0) : null;
        targetString = slot is not null ? TextOf(slot)?.Value ?? "" : "";
        SetChar(name, Hidden);

        if (Array.IndexOf(Operators, targetString) >= 0) SetDMAS();
        else
        {
            int.TryParse(targetString, NumberStyles.Integer, CultureInfo.InvariantCulture, out int x);
            int c = Rng.Range(0, 4);
            string[] answers = [Num(x + 2), Num(x + 4), Num(x + 3), Num(x + 1)];
            answers[c] = Num(x);
            SetOptionInfo(answers[0], answers[1], answers[2], answers[3]);
        }
        if (testing != null) testing.Value = "Hint " + targetString;
    }

    private (int R0, int R1) DrawPair()
    {
        int r0, r1;
        do
        {
            r0 = GetRandomNumber();
            r1 = GetRandomNumber();
        }
        while (r1 == 1 || r0 <= r1);
        return (r0, r1);
    }

    private void Write(int a, int b, string op, int result)
    {
        randomNumber0 = a;
        randomNumber1 = b;
        sign = op;
        addn = op == "+" ? result : 0;
        subn = op == "-" ? result : 0;
        muln = op == "x" ? result : 0;
        divn = op == "÷" ? result : 0;
        SetChar("0", Num(a));
        SetChar("1", op);
        SetChar("2", Num(b));
        SetChar("3", "=");
        SetChar("4", Num(result));
    }

    private void ShowCount()
    {
        if (countText != null) countText.Value = $"{Names[(int)diffculty]}: {clicks} of {MyCount} right";
    }

    private void StopFlight()
    {
        if (flying == null) return;
        Tween.KillTweensOf(flying.Transform);
        GameObject.Destroy(flying);
        flying = null;
    }

    private void Restart()
    {
        Enabled = false;
        Enabled = true;
    }

    private static Text? TextOf(Transform t) => t.ChildCount > 0 ? t.GetChild(0).GameObject.GetComponent<Text>() : null;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
