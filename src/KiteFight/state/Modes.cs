using KiteFight.Engine;
using KiteFight.Scenes;
using KiteFight.Stats;
using DuelScene = KiteFight.Duel.DuelScene;
using TwoPlayerScene = KiteFight.TwoPlayer.TwoPlayerScene;

namespace KiteFight.State;

/// <summary>
/// The modes of play, one row each: the values of <see cref="GameManager.selectedMode"/> and all a
/// mode is. Every place that treats a mode reads its row; a new mode is a new number, a new row and
/// the content the row names (its level table, and whatever it builds of its own).
/// </summary>
public static class Modes
{
    public const int City = 0;
    public const int Lake = 1;
    public const int FreePlay = 2;
    public const int Snatcher = 3;
    public const int NightLake = 4;
    public const int Duel = 5;
    public const int TwoPlayers = 6;

    /// <summary>Every mode, by number: entry n is mode n.</summary>
    public static readonly Mode[] All =
    [
        new()
        {
            Number = City, Name = "City", Key = "City",
            LevelsKey = PrefsKeys.Levels2, UnlockKey = PrefsKeys.Unlock2,
            Levels = LevelTable.City, Setting = Setting.City, GroundKept = true,
            Offer = new("CityRewardedAds", "Setting City Levels unlock: "),
            Card = new("Rooftops and ten levels", Color.Rgb(60, 140, 230), Color.Rgb(170, 220, 255), Color.Rgb(170, 110, 80)),
        },
        new()
        {
            Number = Lake, Name = "Lake", Key = "Lake",
            LevelsKey = PrefsKeys.Levels1, UnlockKey = PrefsKeys.Unlock1,
            Levels = LevelTable.Lake, Setting = Setting.Lake, GroundKept = true,
            Offer = new("LakeRewardedAds", "Setting Lake Levels unlock: "),
            Card = new("Fly over the water", Color.Rgb(70, 150, 230), Color.Rgb(190, 230, 255), Color.Rgb(40, 110, 190)),
        },
        new()
        {
            Number = FreePlay, Name = "Free play", Key = "FreePlay",
            Levels = LevelTable.FreePlay, Setting = Setting.Park,
            Card = new("Fly as long as you like", Color.Rgb(90, 170, 240), Color.Rgb(200, 235, 255), Color.Rgb(90, 170, 80)),
        },
        new()
        {
            Number = Snatcher, Name = "Snatcher", Key = "Snatcher",
            LevelsKey = PrefsKeys.Levels3, UnlockKey = PrefsKeys.Unlock3,
            Levels = LevelTable.Snatcher, Setting = Setting.Fort,
            FliesRig = false, Stars = StarRule.TimeOnly,
            Fight = SnatcherLevels.FightContent,
            Card = new("Hook their kites", Color.Rgb(230, 150, 70), Color.Rgb(255, 215, 150), Color.Rgb(150, 110, 70)),
        },
        new()
        {
            Number = NightLake, Name = "Night Lake", Key = "NightLake",
            LevelsKey = PrefsKeys.Levels4, UnlockKey = PrefsKeys.Unlock4,
            Levels = LevelTable.NightLake, Setting = Setting.NightLake, Sky = Sky.Night,
            // The level-unlock line has always read so; scripts and logs look for it as it is.
            Offer = new("NightLakeRewardedAds", "Setting NNight Lake Levels unlock: "),
            Card = new("Kites under the stars", Color.Rgb(15, 20, 60), Color.Rgb(60, 60, 130), Color.Rgb(30, 50, 100)),
        },
        new()
        {
            Number = Duel, Name = "Duel", Key = "Duel",
            LevelsKey = PrefsKeys.Levels5, UnlockKey = PrefsKeys.Unlock5,
            Levels = DuelScene.Levels, Looks = DuelScene.Looks, Setting = Setting.City, Sky = Sky.Dusk,
            FliesRig = false, Stars = StarRule.TimeOnly,
            Offer = new("DuelRewardedAds", "Setting Duel Levels unlock: "),
            Fight = DuelScene.FightContent,
            Card = new("Fight on the wind", Color.Rgb(70, 60, 130), Color.Rgb(250, 160, 90), Color.Rgb(90, 60, 70)),
        },
        new()
        {
            // No progress, no coins: a match between two people is played for itself.
            Number = TwoPlayers, Name = "Two players", Key = "TwoPlayers",
            Levels = TwoPlayerScene.Levels, Setting = Setting.City, Sky = Sky.Dusk,
            FliesRig = false,
            Fight = TwoPlayerScene.FightContent,
            Card = new("A duel between two people", Color.Rgb(60, 50, 110), Color.Rgb(255, 180, 90), Color.Rgb(110, 70, 60)),
        },
    ];

    /// <summary>How many modes there are (0 to Count − 1).</summary>
    public static int Count => All.Length;

    /// <summary>The mode with this number, or null for a number outside the table.</summary>
    public static Mode? Of(int number) => number >= 0 && number < All.Length ? All[number] : null;
}

/// <summary>One mode of play (a row of <see cref="Modes.All"/>).</summary>
public sealed record Mode
{
    /// <summary>Its value of <see cref="GameManager.selectedMode"/>: its place in <see cref="Modes.All"/>.</summary>
    public required int Number { get; init; }

    /// <summary>How the screens name it.</summary>
    public required string Name { get; init; }

    /// <summary>The stem of its objects' names: its environment, its card "Mode…", its panel of levels "ModsPanal…".</summary>
    public required string Key { get; init; }

    /// <summary>Progress key (levels won in order), or null for a mode that keeps no progress.</summary>
    public string? LevelsKey { get; init; }

    /// <summary>Unlock key (index, from 0, of the last open level button), or null for a mode that keeps no progress.</summary>
    public string? UnlockKey { get; init; }

    /// <summary>A mode that keeps progress is chosen a level at a time; one that keeps none opens its level 1 at once.</summary>
    public bool HasLevelSelection => UnlockKey is not null;

    /// <summary>Its levels, level 1 first.</summary>
    public required LevelTable.Level[] Levels { get; init; }

    public int LevelCount => Levels.Length;

    /// <summary>The level after which there is no next one to offer.</summary>
    public int LastLevel => Levels.Length;

    /// <summary>Where it is flown: the fight builds this environment, and opponents stand on its stand points.</summary>
    public required Setting Setting { get; init; }

    /// <summary>The sky it is flown under.</summary>
    public Sky Sky { get; init; } = Sky.Day;

    /// <summary>
    /// Where each level is flown and under which sky, level 1 first, for a mode whose levels are
    /// not all alike; null flies every level on <see cref="Setting"/> under <see cref="Sky"/>.
    /// </summary>
    public LevelLook[]? Looks { get; init; }

    /// <summary>The setting level n (from 1) is flown on.</summary>
    public Setting SettingOf(int level) => Looks is { } looks && level >= 1 && level <= looks.Length ? looks[level - 1].Setting : Setting;

    /// <summary>The sky level n (from 1) is flown under.</summary>
    public Sky SkyOf(int level) => Looks is { } looks && level >= 1 && level <= looks.Length ? looks[level - 1].Sky : Sky;

    /// <summary>
    /// The player flies the fight's kite rig (its stick swings a kite on a line, its Pull and Release
    /// reel); false for a mode whose own content gives the player something else to fly.
    /// </summary>
    public bool FliesRig { get; init; } = true;

    /// <summary>How a won level of it earns its stars.</summary>
    public StarRule Stars { get; init; } = StarRule.TimeAndPower;

    /// <summary>Where opponents can stand (see <see cref="Environments.StandPoints"/>).</summary>
    public IReadOnlyList<System.Numerics.Vector3> StandPoints => Environments.StandPoints(Setting);

    /// <summary>
    /// The interface keeps this mode's ground, so that cutting the player's kite switches it off and
    /// the falling kite starts no ground countdown.
    /// </summary>
    public bool GroundKept { get; init; }

    /// <summary>
    /// The watch-a-video unlock that level selection offers on the first locked level, or null for
    /// none (then a level button's lock is its child at position 2).
    /// </summary>
    public LevelOffer? Offer { get; init; }

    /// <summary>What the mode builds of its own into a level of the fight, or null for nothing beyond its level table.</summary>
    public FightContent? Fight { get; init; }

    /// <summary>Its card in mode selection.</summary>
    public required ModeCard Card { get; init; }
}

/// <summary>
/// A mode's watch-a-video unlock on level selection: the name of the offer button on a level button,
/// and the line logged, followed by the button's index, when the reward opens it.
/// </summary>
public sealed record LevelOffer(string Name, string RewardLog);

/// <summary>Where one level of a mode is flown and under which sky.</summary>
public sealed record LevelLook(Setting Setting, Sky Sky);

/// <summary>A mode's card in mode selection: a line under its name, and the colours of its little picture.</summary>
public sealed record ModeCard(string Blurb, Color SkyTop, Color SkyBottom, Color Ground);

/// <summary>The places a fight is flown in (built by <see cref="Environments"/>).</summary>
public enum Setting
{
    /// <summary>Rooftops and a skyline.</summary>
    City,

    /// <summary>The shore of a lake by day.</summary>
    Lake,

    /// <summary>A park on open ground.</summary>
    Park,

    /// <summary>An old fort.</summary>
    Fort,

    /// <summary>The lake at night, with lit windows and lanterns.</summary>
    NightLake,
}

/// <summary>The skies a fight is flown under.</summary>
public enum Sky
{
    /// <summary>The bright festival day.</summary>
    Day,

    /// <summary>The starry night: it turns at half speed, and every kite carries lights.</summary>
    Night,

    /// <summary>Evening: the sun low and warm, the sky going orange at the horizon.</summary>
    Dusk,
}
