/*
 * Checks that the keys and pad buttons a player picks are stored, refused when they are in use,
 * and followed by the fight and its hints. KeyBindingsTests binds directly: TryBind and TryBindPad
 * return null when the change is made and otherwise the text of the refusal. KeyCaptureTests goes
 * through the KeyCapture component, which listens for the next press, binds it and reports through
 * Message and Done. The bindings are static and kept in Prefs, so a test that changes them opens a
 * game first.
 */
using KiteFight.Controls;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.State;
using KiteFight.Tests.Gameplay;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Controls;

/// <summary>The player's own keys: kept across a restart, refused when taken, followed by the fight, its hints and the coach.</summary>
[Collection("engine")]
public sealed class KeyBindingsTests
{
    [Fact]
    public void Rebound_keys_survive_a_restart_and_play_a_fight_that_the_old_keys_no_longer_reach()
    {
        // On disk rather than in memory, because the restart has to read the bindings back.
        using var game = TestGame.OnDisk();
        Assert.Null(KeyBindings.TryBind(1, FightAction.Pull, BindSlot.Key, Key.K));
        Assert.Null(KeyBindings.TryBind(1, FightAction.SteerLeft, BindSlot.Key, Key.J));
        // Key.None empties the alternate slot, which leaves J as the one key that steers left.
        Assert.Null(KeyBindings.TryBind(1, FightAction.SteerLeft, BindSlot.Alternate, Key.None));
        game.Restart();
        GameManager.instance!.selectedMode = Modes.City;
        GameManager.instance.levelSelected = 1;
        game.Open(SceneNames.GamePlay);
        game.Step(2);

        Assert.Equal("K", game.Find("PullButton").Transform.Find("Key")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal("J", KeyBindings.KeyName(KeyBindings.Of(FightAction.SteerLeft).Key));
        // The old left key steers no more: the stick stays free.
        game.Input.KeyDown(Key.LeftArrow);
        // Ten frames give the old key time to act if it were still bound; HoldsStick shows whether
        // the controls took the stick.
        game.Step(10);
        Assert.False(game.Find<FightControls>("PlayerUI").HoldsStick);
        game.Input.KeyUp(Key.LeftArrow);

        game.Input.KeyDown(Key.J);
        // PitchImage being shown is the sign of a pech. The wait is at most 360 frames, or six
        // seconds.
        Assert.True(game.RunUntil(() => game.Find("PitchImage").ActiveSelf, 6 * 60), "the new steering key never reached a pech");
        game.Input.KeyUp(Key.J);
        game.Step(2);
        // Space is no longer Pull's: the pech goes on.
        game.PressKey(Key.Space);
        // The missing log line shows that Space cut nothing, so the pech is still there for K to
        // end below.
        Assert.False(game.Log.Contains("Kite Disabling."));
        game.Input.KeyDown(Key.K);
        game.Step(2);
        Assert.True(game.Log.Contains("Kite Disabling."));
        game.Input.KeyUp(Key.K);
        Assert.True(game.RunUntil(() => game.Log.Contains("Level Completed."), 10 * 60));
        // The win must also come without the player's own kite being lost on the way.
        Assert.False(game.Log.Contains("Player Kite Disabling."));
    }

    /// <summary>
    /// Snatcher's hook follows the player's steering keys: the first through the arrow button (as a
    /// finger on it), the second held; the key it had before steers no more, and the arrow's hint and
    /// the panel's line show the keys the player has.
    /// </summary>
    [Theory]
    [InlineData(BindSlot.Key, Key.UpArrow, "[I / W]", "I Left Down Right / W A S D steer the hook.")]
    [InlineData(BindSlot.Alternate, Key.W, "[Up / I]", "Up Left Down Right / I A S D steer the hook.")]
    public void A_rebound_steering_key_steers_the_Snatcher_hook_and_its_hints_show_the_players_keys(BindSlot slot, Key old, string arrowHint, string panelLine)
    {
        // The fight is opened before the key is changed, so the hints and the hook have to follow
        // a change made while the scene is running.
        using var fight = Fight.Open(Modes.Snatcher, 1);
        Assert.Null(KeyBindings.TryBind(1, FightAction.SteerUp, slot, Key.I));
        var panel = fight.Find("SnatcherPanel1").Transform;
        // Single throws unless exactly one enabled hook is found, so the measured hook cannot be
        // the wrong one.
        var hook = GameObject.FindObjectsByType<WrapRopePlayerController>().Single(h => h.IsActiveAndEnabled).Transform;
        float Rise(Key key)
        {
            // Measures how far the hook rises in 0.4 seconds with the key held. The 0.6 seconds
            // after the release let it settle, so that one measurement does not run into the next.
            float from = hook.Position.Y;
            fight.World.Input.KeyDown(key);
            fight.StepSeconds(0.4f);
            fight.World.Input.KeyUp(key);
            float risen = hook.Position.Y - from;
            fight.StepSeconds(0.6f);
            return risen;
        }

        // The hint lists the key and then the alternate, so the slot decides the place of I: "[I /
        // W]" when it replaces the arrow, "[Up / I]" when it replaces W.
        Assert.Equal(arrowHint, panel.FindDeep("Up")!.Find("KeyHint")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal(panelLine, panel.FindDeep("Hint")!.Find("Keys")!.GameObject.GetComponent<Text>()!.Value);
        // The hook may sink while the old key is held, so the range reaches far below zero, but it
        // may rise no more than 0.05. The new key must lift it by more than 1.
        Assert.InRange(Rise(old), -10f, 0.05f);
        Assert.True(Rise(Key.I) > 1f, "the rebound key did not lift the hook");
    }

    /// <summary>
    /// Three kinds of refusal: the key belongs to another action, the key is kept for something
    /// outside the fight (Tab, F12), or the action would be left without a key it needs (Pause).
    /// </summary>
    [Theory]
    [InlineData(FightAction.Pull, BindSlot.Key, Key.T, "T is taken by Tunka")]
    [InlineData(FightAction.Tunka, BindSlot.Alternate, Key.W, "W is taken by Steer up")]
    [InlineData(FightAction.Pull, BindSlot.Key, Key.Tab, "Tab picks a button")]
    [InlineData(FightAction.Release, BindSlot.Key, Key.F12, "F12 takes a screenshot")]
    [InlineData(FightAction.Pause, BindSlot.Key, Key.None, "Pause / back needs a key")]
    public void A_taken_or_kept_key_is_refused_with_who_has_it_and_nothing_changes(FightAction action, BindSlot slot, Key key, string refusal)
    {
        using var game = TestGame.InMemory();
        var before = KeyBindings.Of(action);

        Assert.Equal(refusal, KeyBindings.TryBind(1, action, slot, key));
        Assert.Equal(before, KeyBindings.Of(action));
        // A refused key must not reach the store either, or it could come back at the next start.
        Assert.False(Prefs.HasKey(KeyBindings.PrefKey(1, action)));
    }

    [Fact]
    public void Pad_buttons_are_refused_when_taken_and_a_reset_brings_every_default_back()
    {
        using var game = TestGame.InMemory();
        Assert.Equal("pad Y is taken by Tunka", KeyBindings.TryBindPad(1, FightAction.Pull, PadButton.North));
        // LB is refused although the text names no fight action: the menus use it.
        Assert.Equal("pad LB picks a button in the menus", KeyBindings.TryBindPad(1, FightAction.Pull, PadButton.LeftShoulder));
        Assert.Null(KeyBindings.TryBindPad(1, FightAction.Pull, PadButton.West));
        Assert.Null(KeyBindings.TryBind(1, FightAction.Pause, BindSlot.Key, Key.P));
        Assert.Equal("pad X", "pad " + KeyBindings.PadLabel(FightAction.Pull));

        KeyBindings.ResetToDefaults();

        Assert.Equal(ActionSet.Defaults(1)[FightAction.Pull], KeyBindings.Of(FightAction.Pull));
        Assert.Equal(Key.Escape, KeyBindings.Of(FightAction.Pause).Key);
        // A reset removes the stored entries instead of writing the defaults, so no preference
        // whose name starts with "Keys" is left.
        Assert.DoesNotContain(Prefs.Values.Keys, k => k.StartsWith("Keys", StringComparison.Ordinal));
    }

    [Fact]
    public void The_pause_key_pauses_and_goes_back_and_every_hint_of_it_follows_a_rebinding()
    {
        using var game = TestGame.InMemory();
        GameManager.instance!.selectedMode = Modes.City;
        GameManager.instance.levelSelected = 1;
        game.Open(SceneNames.GamePlay);
        game.Step(2);

        // Bound while the fight is running, so the change has to work without loading the scene
        // again.
        Assert.Null(KeyBindings.TryBind(1, FightAction.Pause, BindSlot.Key, Key.P));
        game.PressKey(Key.Escape);
        Assert.False(game.Find("PauseMenuPanel").ActiveSelf);
        game.PressKey(Key.P);
        Assert.True(game.Find("PauseMenuPanel").ActiveSelf);
        // The resume button's hint shows the new key; the player's key resumes.
        Assert.Contains(game.World.Objects, o => o.Name == "KeyHint" && o.ActiveInHierarchy && o.GetComponent<Text>()!.Value == "[P]");
        // Just the hints on show are looked at: one must read [P], and none may still read [Esc].
        Assert.DoesNotContain(game.World.Objects, o => o.Name == "KeyHint" && o.ActiveInHierarchy && o.GetComponent<Text>()!.Value == "[Esc]");
        game.PressKey(Key.P);
        Assert.False(game.Find("PauseMenuPanel").ActiveSelf);
    }

    [Fact]
    public void The_coach_and_the_controls_card_say_the_players_keys()
    {
        using var game = TestGame.InMemory();
        Assert.Equal("Space or Shift · pad A or B", KiteFight.Coaching.Coach.PechKeys());
        Assert.Contains("Arrows / WASD", KiteFight.Coaching.Coach.SwingKeys());
        // These go into the Key slot and replace the arrows; the alternates W A S D stay, which is
        // why both sets appear in the text below.
        foreach (var (a, k) in new[] { (FightAction.SteerUp, Key.I), (FightAction.SteerLeft, Key.J), (FightAction.SteerDown, Key.K), (FightAction.SteerRight, Key.L) })
            Assert.Null(KeyBindings.TryBind(1, a, BindSlot.Key, k));
        Assert.Null(KeyBindings.TryBind(1, FightAction.Pull, BindSlot.Key, Key.E));
        // Null takes the pad button away from Release. PechKeys then leaves out its whole pad
        // part, although Pull still has A, as the controls card shows.
        Assert.Null(KeyBindings.TryBindPad(1, FightAction.Release, null));

        Assert.Equal("E or Shift", KiteFight.Coaching.Coach.PechKeys());
        Assert.Equal("drag the stick · I J K L / W A S D · left stick", KiteFight.Coaching.Coach.SwingKeys());
        // A row of the card is split by tabs into the action, the touch control, the keys and the
        // pad button.
        Assert.Contains("Pull (cut in a pech)\thold Pull\tE\tA\n", KiteFight.Scenes.MenuScene.ControlsText());
    }

    /// <summary>
    /// A stored binding is key/alternate/pad, with "-" for an empty place. The first place must
    /// hold a key, so "-/K/South" is refused, and so are a bare number, an unknown name and a text
    /// with parts missing.
    /// </summary>
    [Theory]
    [InlineData("Space/-/South", true)]
    [InlineData("K/RightShift/-", true)]
    [InlineData("-/K/South", false)]
    [InlineData("Space/-/Nothing", false)]
    [InlineData("7/-/-", false)]
    [InlineData("Space", false)]
    public void A_stored_binding_is_read_only_when_it_is_whole(string text, bool readable)
    {
        Assert.Equal(readable, Binding.TryRead(text, out var b));
        // Writing the binding back must give the same text, so nothing is lost between saving and
        // reading.
        if (readable) Assert.Equal(text, b.Stored());
    }
}

/// <summary>Waiting for the key a player presses for an action, as the controls settings do.</summary>
[Collection("engine")]
public sealed class KeyCaptureTests
{
    [Fact]
    public void The_next_key_is_taken_a_taken_one_is_refused_until_a_free_one_comes_and_Esc_stops_waiting()
    {
        using var game = TestGame.InMemory();
        // The component sits on an object in the game's world, so stepping the game is what lets
        // it see a press.
        var capture = new GameObject("Capture").AddComponent<KeyCapture>();
        var results = new List<bool>();
        capture.Done = results.Add;

        capture.Listen(FightAction.Pull, BindSlot.Key);
        // A refused key does not end the waiting: Listening stays true and Done is not called, so
        // this press adds nothing to results.
        game.PressKey(Key.T);
        Assert.True(capture.Listening);
        Assert.Equal("T is taken by Tunka; try another", capture.Message);
        game.PressKey(Key.K);
        Assert.False(capture.Listening);
        Assert.Equal(("Pull: K", Key.K), (capture.Message, KeyBindings.Of(FightAction.Pull).Key));

        capture.Listen(FightAction.Release, BindSlot.Alternate);
        // Backspace is not bound as a key: it empties the slot being set, and that counts as done.
        game.PressKey(Key.Backspace);
        Assert.Equal(Key.None, KeyBindings.Of(FightAction.Release).Alternate);

        capture.Listen(FightAction.Tunka, BindSlot.Key);
        // Esc gives up and leaves the action with the key it had, here T.
        game.PressKey(Key.Escape);
        Assert.False(capture.Listening);
        Assert.Equal(Key.T, KeyBindings.Of(FightAction.Tunka).Key);

        capture.Listen(FightAction.Tunka, BindSlot.Key, padButton: true);
        game.Input.PadDown(PadButton.West);
        game.Step(2);
        Assert.Equal(PadButton.West, KeyBindings.Of(FightAction.Tunka).Pad);
        // One entry for each Listen: K bound, the slot emptied, Esc giving up (false) and the pad
        // button bound.
        Assert.Equal([true, true, false, true], results);
    }
}
