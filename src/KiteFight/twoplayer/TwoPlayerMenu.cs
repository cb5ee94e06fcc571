/*
 * Builds the popup with its three pages (Choose, Host, Join), shows one of them at a time, and
 * turns key presses into the port and address texts. Starting to host or join checks the typed
 * text through NetplayRequest, opens a session through TwoPlayerOnline and keeps it in a field;
 * from then on the per-frame update polls that session instead of reading keys. When the session
 * reaches Playing the fight's scene is loaded, and when it reaches Ended its message is shown and
 * typing resumes. Build has to run first, since it creates the pages and labels the other methods
 * use.
 */
using System.Globalization;
using System.Numerics;
using KiteFight.Engine;
using KiteFight.Netplay;
using KiteFight.Scenes;

namespace KiteFight.TwoPlayer;

/// <summary>
/// What the Two players card opens: a duel on this screen, or online, hosting on a port or joining
/// a host at its address and port. The address and port are typed on the keyboard (letters, digits,
/// dots and dashes; Backspace takes one back; Up and Down move between the two); the game sends to
/// no address but the one typed. While a host waits, or a guest reaches its host, the popup says
/// so; what went wrong (refused, unreachable) is said there too, and the duel opens once both
/// games are ready.
/// </summary>
public sealed class TwoPlayerMenu : Behaviour
{
    public const int DefaultPort = 7777;

    public GameObject? Root;
    public GameObject? Choose, Host, Join;
    public Text? HostPort, JoinAddress, JoinPort, HostStatus, JoinStatus;

    /// <summary>
    /// The Host and Join pages keep separate port texts, so editing one leaves the other as it was.
    /// </summary>
    private string port = DefaultPort.ToString(CultureInfo.InvariantCulture), address = "", joinPort = DefaultPort.ToString(CultureInfo.InvariantCulture);
    private bool onAddress = true;

    /// <summary>A page just shown takes no typing in that frame: the key that opened it (J) is not the address's first letter.</summary>
    private bool fresh;
    /// <summary>
    /// The session being polled, or null. While it is set, typing and a second start are ignored.
    /// TwoPlayerOnline holds the same session and disposes of it, so clearing this field alone does
    /// not end a duel.
    /// </summary>
    private NetplaySession? waiting;

    private static readonly (Key Key, char Char)[] Typed = Table();

    public static TwoPlayerMenu Build(Transform screen)
    {
        var card = UiKit.Popup(screen, "TwoPlayerMenu", "Two players", new Vector2(760f, 500f), UiKit.Palette.Blue, out var root);
        var menu = root.AddComponent<TwoPlayerMenu>();
        menu.Root = root;
        var ink = UiKit.Palette.Ink;

        menu.Choose = UiKit.Box(card, "Choose", UiKit.Centre, new Vector2(0f, -30f), new Vector2(720f, 380f)).GameObject;
        var c = menu.Choose.Transform;
        Row(c, "OnThisScreen", "On this screen", menu.Local, 90f, Key.Enter, UiKit.Palette.ButtonAlt);
        UiKit.Label(c, new LabelSpec
        {
            Name = "OnThisScreenHint", Text = "Two people, one keyboard: W A S D and the arrows", FontSize = 18f, Position = new(0f, 42f), Size = new(700f, 26f),
            Color = ink,
        });
        // The lambda reads menu.Host when clicked. The page is only created further down, so
        // reading it here would give null.
        Row(c, "HostOnline", "Host online", () => menu.Show(menu.Host), -10f, Key.H, UiKit.Palette.Button);
        Row(c, "JoinOnline", "Join online", () => menu.Show(menu.Join), -100f, Key.J, UiKit.Palette.Button);
        UiKit.Button(c, new ButtonSpec { Name = "TwoPlayerBack", Label = "Back", OnClick = menu.Close, Target = menu, Anchor = UiKit.Bottom, Position = new(0f, 30f), Size = new(220f, 56f), Face = UiKit.Palette.Plain, Key = Key.Escape, FontSize = 24 });

        menu.Host = UiKit.Box(card, "Host", UiKit.Centre, new Vector2(0f, -30f), new Vector2(720f, 380f)).GameObject;
        var h = menu.Host.Transform;
        menu.HostPort = UiKit.Label(h, new LabelSpec
        {
            Name = "HostPort", FontSize = 30f, Anchor = UiKit.Top, Position = new(0f, -40f), Size = new(700f, 44f), Color = ink, Bold = true,
        });
        UiKit.Label(h, new LabelSpec
        {
            Name = "HostHint",
            Text = "Type the port; the other player joins your address and this port.\nIt must be reachable from their machine (forward it on your router).",
            FontSize = 18f, Anchor = UiKit.Top, Position = new(0f, -100f), Size = new(700f, 56f), Color = ink,
        });
        menu.HostStatus = UiKit.Label(h, new LabelSpec
        {
            Name = "HostStatus", FontSize = 20f, Size = new(700f, 60f), Color = UiKit.Palette.Blue, Bold = true,
        });
        Pair(h, "StartHosting", "Host", menu.StartHosting, "HostCancel", menu.Back);

        menu.Join = UiKit.Box(card, "Join", UiKit.Centre, new Vector2(0f, -30f), new Vector2(720f, 380f)).GameObject;
        var j = menu.Join.Transform;
        menu.JoinAddress = UiKit.Label(j, new LabelSpec
        {
            Name = "JoinAddress", FontSize = 28f, Anchor = UiKit.Top, Position = new(0f, -30f), Size = new(700f, 40f), Color = ink, Bold = true,
        });
        menu.JoinPort = UiKit.Label(j, new LabelSpec
        {
            Name = "JoinPort", FontSize = 28f, Anchor = UiKit.Top, Position = new(0f, -74f), Size = new(700f, 40f), Color = ink, Bold = true,
        });
        UiKit.Label(j, new LabelSpec
        {
            Name = "JoinHint", Text = "Type the host's address and port (Up / Down to move between them).", FontSize = 18f, Anchor = UiKit.Top,
            Position = new(0f, -120f), Size = new(700f, 30f), Color = ink,
        });
        menu.JoinStatus = UiKit.Label(j, new LabelSpec
        {
            Name = "JoinStatus", FontSize = 20f, Size = new(700f, 60f), Color = UiKit.Palette.Blue, Bold = true,
        });
        Pair(j, "StartJoining", "Join", menu.StartJoining, "JoinCancel", menu.Back);
        // Runs last because Show can only switch pages that already exist.
        menu.Show(menu.Choose);
        return menu;
    }

    /// <summary>
    /// Each row sits 50 above the y it is given: 90, -10 and -100 land at 140, 40 and -50.
    /// </summary>
    private static void Row(Transform parent, string name, string label, Action click, float y, Key key, Color face) =>
        UiKit.Button(parent, new ButtonSpec { Name = name, Label = label, OnClick = click, Anchor = UiKit.Centre, Position = new(0f, y + 50f), Size = new(420f, 66f), Face = face, Key = key });

    private static void Pair(Transform parent, string go, string label, Action start, string cancel, Action back)
    {
        UiKit.Button(parent, new ButtonSpec { Name = go, Label = label, OnClick = start, Anchor = UiKit.Bottom, Position = new(-130f, 40f), Size = new(220f, 62f), Face = UiKit.Palette.ButtonAlt, Key = Key.Enter });
        UiKit.Button(parent, new ButtonSpec { Name = cancel, Label = "Cancel", OnClick = back, Anchor = UiKit.Bottom, Position = new(130f, 40f), Size = new(220f, 62f), Face = UiKit.Palette.Plain, Key = Key.Escape });
    }

    /// <summary>
    /// Typed address and ports are not cleared, so they are still there when the menu is opened
    /// again.
    /// </summary>
    public void Open()
    {
        Root?.SetActive(true);
        Show(Choose);
    }

    public void Close()
    {
        // Calls off the wait before hiding: once Root is inactive, Update returns at once and
        // would no longer poll the session.
        Back();
        Root?.SetActive(false);
    }

    /// <summary>The two-player duel on this screen.</summary>
    public void Local()
    {
        if (State.GameManager.instance is { } state)
        {
            state.selectedMode = State.Modes.TwoPlayers;
            state.levelSelected = 1;
        }
        SceneManager.Load(State.SceneNames.GamePlay);
    }

    public void StartHosting()
    {
        if (waiting is not null) return;
        // Typing only ensures at most five digits, so an empty text or 99999 can get here; TryPort
        // decides and supplies the words shown.
        if (!NetplayRequest.TryPort(port, allowAny: false, out int p, out string why))
        {
            Say(HostStatus, why);
            return;
        }
        waiting = TwoPlayerOnline.Open(NetplayRequest.Hosting(p));
        // A session can come back already Ended, and its message is then shown at once. It stays
        // in the waiting field until the next Update closes it.
        Say(HostStatus, waiting.Phase == NetplayPhase.Ended ? waiting.Message : $"Waiting for a player to join on port {waiting.Port}…");
    }

    public void StartJoining()
    {
        if (waiting is not null) return;
        // Checked here because the joined text below would otherwise begin with the colon, as in
        // ":7777".
        if (address.Length == 0)
        {
            Say(JoinStatus, "Type the host's address first.");
            return;
        }
        var request = NetplayRequest.TryJoin(address + ":" + joinPort, out string why);
        if (request is null)
        {
            Say(JoinStatus, why);
            return;
        }
        waiting = TwoPlayerOnline.Open(request);
        Say(JoinStatus, waiting.Phase == NetplayPhase.Ended ? waiting.Message : $"Joining {request.Address}:{request.Port}…");
    }

    /// <summary>Back to the three choices; a duel being waited for is called off.</summary>
    public void Back()
    {
        // Closes only a session still being waited for; one already handed to the fight is no
        // longer in this field and is left alone.
        if (waiting is not null)
        {
            TwoPlayerOnline.Close();
            waiting = null;
        }
        Say(HostStatus, "");
        Say(JoinStatus, "");
        Show(Choose);
    }

    public override void Update()
    {
        if (Root == null || !Root.ActiveSelf) return;
        if (waiting is { } s)
        {
            s.Poll();
            if (s.Phase == NetplayPhase.Playing)
            {
                // Let go of before the scene loads, without closing: the fight goes on using the
                // session that TwoPlayerOnline holds.
                waiting = null;
                TwoPlayerOnline.Play(World.Current);
                return;
            }
            if (s.Phase == NetplayPhase.Ended)
            {
                waiting = null;
                // The message is read before Close disposes of the session, and goes to the page
                // that is showing.
                Say(Host != null && Host.ActiveSelf ? HostStatus : JoinStatus, s.Message);
                TwoPlayerOnline.Close();
            }
            return;
        }
        if (fresh)
        {
            fresh = false;
            return;
        }
        if (Host != null && Host.ActiveSelf) Type(ref port, digitsOnly: true, 5);
        else if (Join != null && Join.ActiveSelf)
        {
            // With just two fields, Up and Down both do the same thing: switch to the other one.
            if (Input.GetKeyDown(Key.UpArrow) || Input.GetKeyDown(Key.DownArrow)) onAddress = !onAddress;
            if (onAddress) Type(ref address, digitsOnly: false, 253);
            else Type(ref joinPort, digitsOnly: true, 5);
        }
        ShowFields();
    }

    private static void Type(ref string text, bool digitsOnly, int most)
    {
        // Backspace is handled before the characters, so a full field can lose one and gain one in
        // the same frame.
        if (Input.GetKeyDown(Key.Backspace) && text.Length > 0) text = text[..^1];
        foreach (var (key, ch) in Typed)
        {
            // The length is tested for each key, as several can go down in one frame. With "7777"
            // and a limit of 5, pressing 1 and 2 together gives "77771" and drops the 2; the
            // table's order decides, not the fingers'.
            if (!Input.GetKeyDown(key) || text.Length >= most) continue;
            if (digitsOnly && !char.IsAsciiDigit(ch)) continue;
            text += ch;
        }
    }

    private void ShowFields()
    {
        // The underscore is the cursor; on the Join page it marks the field that takes the typing.
        if (HostPort != null) HostPort.Value = "Port: " + port + "_";
        if (JoinAddress != null) JoinAddress.Value = "Address: " + address + (onAddress ? "_" : "");
        if (JoinPort != null) JoinPort.Value = "Port: " + joinPort + (onAddress ? "" : "_");
    }

    private void Show(GameObject? page)
    {
        // Passing null hides all three pages.
        foreach (var p in (ReadOnlySpan<GameObject?>)[Choose, Host, Join])
            if (p != null) p.SetActive(ReferenceEquals(p, page));
        fresh = true;
        ShowFields();
    }

    private static void Say(Text? label, string text)
    {
        if (label != null) label.Value = text;
    }

    private static (Key, char)[] Table()
    {
        var t = new List<(Key, char)>();
        // Relies on the Key values for letters, and for digits below, being consecutive: i = 2
        // pairs Key.A + 2 with 'c'. Letters are lower case only.
        for (int i = 0; i < 26; i++) t.Add((Key.A + i, (char)('a' + i)));
        for (int i = 0; i < 10; i++) t.Add((Key.Alpha0 + i, (char)('0' + i)));
        // There is no colon in the table, so the address joined to its port holds exactly one.
        t.Add((Key.Period, '.'));
        t.Add((Key.Minus, '-'));
        return t.ToArray();
    }
}
