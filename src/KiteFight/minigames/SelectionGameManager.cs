using System.Collections;
using System.Globalization;
using System.Numerics;
using KiteFight.Engine;
using KiteFight.Menus;
using KiteFight.Services;
using KiteFight.State;

namespace KiteFight.MiniGames;

/// <summary>
/// The card sorting game: a queue of cards of two kinds, the front one largest. Left or Right sorts
/// the front card; a right sort scores and flies the card to its kind's picture, a wrong one drops
/// it. The game is won when every card went the right way, and ends once, when the last card leaves.
/// </summary>
public sealed class SelectionGameManager : Behaviour
{
    public const int ShownCards = 6;
    public const float FrontScale = 1.6f;
    public const float ScaleStep = 0.1f;
    public const float FlyTime = 0.3f;

    public int score;
    public int maxScore;

    /// <summary>Where a sorted card goes while it flies away.</summary>
    public Transform? newParent;

    /// <summary>The cards still in the queue, the front card last.</summary>
    public List<SGClickableObjects> SGClickableObjects = new();

    /// <summary>The reference pictures: where right sorts fly, and the pictures the cards copy.</summary>
    public SGClickableObjects? right;
    public SGClickableObjects? Left;

    public SGClickableObjects? currentObject;

    public int maxRight;
    public int MaxLeft;

    /// <summary>The kinds of the cards in queue order (0 right, 1 left).</summary>
    public List<int> objectTackling = new();

    public GameObject? clickableObjectRight;
    public GameObject? clickableObjectLeft;

    /// <summary>Hidden when a game starts.</summary>
    public GameObject? winPanel;
    public GameObject? losePanel;

    /// <summary>Covers the cards for the first second of a game.</summary>
    public GameObject? hidingImage;

    /// <summary>The queue's container; its children are the cards.</summary>
    public Transform? target;

    /// <summary>Where a wrong sort falls to.</summary>
    public Transform? down;

    public Text? scoreTxt;
    public Text? targetTxt;

    /// <summary>Shown when a game ends.</summary>
    public GameObject? WInPanal;
    public GameObject? LosePannal;

    /// <summary>The playing panel, hidden after the end.</summary>
    public GameObject? selectionPanal;

    /// <summary>Where the front card sits in the container, in its units; each card behind it sits one step higher.</summary>
    public Vector2 frontPosition = new(0, -300);

    private bool playing;
    private Routine? cover;
    private Routine? ending;

    public override void OnEnable() => Device.Orientation = ScreenOrientation.Portrait;

    public void EasyMode() => Play(SelectionLevels.Easy);

    public void MediumMode() => Play(SelectionLevels.Medium);

    public void HardMode() => Play(SelectionLevels.Hard);

    /// <summary>Deals a new game: the kinds shuffled, the cards stacked, the front one largest.</summary>
    public void InstanciateObjects()
    {
        if (cover is not null) StopRoutine(cover);
        cover = StartRoutine(HidingImage());
        // A game started as the last one ends must not lose its panel to that one's end.
        if (ending is not null) StopRoutine(ending);
        ending = null;
        if (selectionPanal != null) selectionPanal.SetActive(true);
        if (winPanel != null) winPanel.SetActive(false);
        if (losePanel != null) losePanel.SetActive(false);
        score = 0;
        ShowScore();
        maxScore = 0;

        objectTackling.Clear();
        for (int i = 0; i < maxRight; i++) objectTackling.Add(0);
        for (int i = 0; i < MaxLeft; i++) objectTackling.Add(1);
        for (int i = 0; i < 9; i++) RandomizeInt(objectTackling);

        SGClickableObjects.Clear();
        currentObject = null;
        if (target is null) return;
        // Old cards leave the container at once, so the new queue alone counts as its children.
        for (int i = target.ChildCount - 1; i >= 0; i--)
        {
            var old = target.GetChild(i).GameObject;
            old.Transform.SetParent(null, worldPositionStays: false);
            GameObject.Destroy(old);
        }

        foreach (int kind in objectTackling)
        {
            var template = kind == 1 ? clickableObjectLeft : clickableObjectRight;
            if (template == null) continue;
            var copy = GameObject.Instantiate(template, target);
            var scaler = copy.GetComponent<ClickableObjectScaler>();
            if (scaler is null) continue;
            scaler.myData = (scaler.myData ?? new SGClickableObjects()).For(copy);
            SGClickableObjects.Add(scaler.myData);
            maxScore++;
        }
        if (targetTxt != null) targetTxt.Value = "Target: " + maxScore.ToString(CultureInfo.InvariantCulture);

        int n = SGClickableObjects.Count;
        for (int i = 0; i < n; i++)
        {
            var card = SGClickableObjects[i];
            card.me!.Name = card.myName;
            if (card.myImage != null) card.myImage.Sprite = card.myName == right?.myName ? right?.myImage?.Sprite : Left?.myImage?.Sprite;
            // The container's layout: the front card at the bottom, each further one a step above it.
            var at = frontPosition + new Vector2(0, ClickableObjectScaler.Step * (n - 1 - i));
            card.me.LocalPosition = new Vector3(at, 0);
            card.me.LocalScale = Vector3.One;
        }

        float scale = FrontScale;
        for (int i = n - 1; i >= 0; i--, scale -= ScaleStep)
        {
            var scaler = SGClickableObjects[i].me!.GameObject.GetComponent<ClickableObjectScaler>()!;
            scaler.increment = scale;
            scaler.ChangeYourScale(i < n - ShownCards);
        }
        currentObject = n > 0 ? SGClickableObjects[n - 1] : null;
        playing = n > 0;
    }

    /// <summary>Shuffles the list in place and returns it.</summary>
    public List<int> RandomizeInt(List<int> aList)
    {
        for (int i = 0; i < aList.Count; i++)
        {
            int j = Rng.Range(i, aList.Count);
            (aList[i], aList[j]) = (aList[j], aList[i]);
        }
        return aList;
    }

    /// <summary>The Left button (true) or the Right button (false): sorts the front card.</summary>
    public void RightAndLeft(bool isLeft)
    {
        // Before a game and after its end a press sorts nothing and reports nothing.
        if (!playing) return;
        if (SGClickableObjects.Count > 0 && currentObject is { me: not null } card)
        {
            bool correct = isLeft ? card.myId == 1 : card.myId == 0;
            if (correct)
            {
                score++;
                ShowScore();
            }
            SGClickableObjects.RemoveAt(SGClickableObjects.Count - 1);

            // The front six show: the card that moves up into the sixth place comes out now, and a
            // card further back that a quick sort caught before it was put away still goes away.
            int count = SGClickableObjects.Count;
            for (int i = 0; i < count; i++)
            {
                var c = SGClickableObjects[i];
                bool behind = i < count - ShownCards;
                if (!behind && !c.me!.GameObject.ActiveSelf) c.me.GameObject.SetActive(true);
                var scaler = c.me!.GameObject.GetComponent<ClickableObjectScaler>()!;
                scaler.increment += ScaleStep;
                scaler.ChangeYourScale(behind);
                scaler.ChangeYourPosition();
            }

            Fly(card, correct ? (isLeft ? Left?.me : right?.me) : down);
            currentObject = SGClickableObjects.Count > 0 ? SGClickableObjects[^1] : null;
        }

        if (SGClickableObjects.Count > 0) return;
        playing = false;
        bool won = score == maxScore;
        if (WInPanal != null) WInPanal.SetActive(won);
        if (LosePannal != null) LosePannal.SetActive(!won);
        if (won && losePanel != null) losePanel.SetActive(false);
        if (!won && winPanel != null) winPanel.SetActive(false);
        ending = StartRoutine(delayAds());
    }

    public void Back() => SceneManager.Load(SceneNames.Menu);

    public IEnumerator HidingImage() => Cover.ShowFor(hidingImage, 1f);

    public IEnumerator delayAds()
    {
        yield return new WaitSeconds(0.6f);
        if (AdsManager.Instance != null) AdsManager.Instance.ShowInterAds();
        if (selectionPanal != null) selectionPanal.SetActive(false);
    }

    private void Play(SelectionLevels.Level level)
    {
        maxRight = level.RightCards;
        MaxLeft = level.LeftCards;
        InstanciateObjects();
    }

    /// <summary>The sorted card leaves the queue and flies, at the size of the pictures it flies to.</summary>
    private void Fly(SGClickableObjects card, Transform? to)
    {
        var me = card.me!;
        me.GameObject.GetComponent<ClickableObjectScaler>()?.StopAnimations();
        if (newParent is not null) me.SetParent(newParent, worldPositionStays: true);
        var goal = right?.me?.Parent is { } refs ? refs.LossyScale : Vector3.One;
        var holder = me.Parent is { } p ? p.LossyScale : Vector3.One;
        Tween.Scale(me, goal / holder, FlyTime);
        var flight = Tween.Move(me, to is not null ? to.Position : me.Position, FlyTime);
        var gone = me.GameObject;
        flight.OnComplete(() => GameObject.Destroy(gone));
    }

    private void ShowScore()
    {
        if (scoreTxt != null) scoreTxt.Value = "Score: " + score.ToString(CultureInfo.InvariantCulture);
    }
}
