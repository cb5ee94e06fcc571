using System.Numerics;
using KiteFight.Controls;
using KiteFight.Engine;
using KiteFight.Gameplay;

namespace KiteFight.Scenes;

// The fight's pieces of the kit: its meters, the buttons the player holds, the steering stick and
// the coach's notes, shared by every mode's fight.
public static partial class UiKit
{
    /// <summary>
    /// A meter as <paramref name="spec"/> lays it out: the frame (named after the spec), a
    /// "FillArea" inset in it and the "Fill" bar the slider stretches. The slider is the game's to
    /// move: it takes no drag and keeps its normal look.
    /// </summary>
    public static Slider Meter(Transform parent, MeterSpec spec)
    {
        var frame = Picture(parent, new PictureSpec
        {
            Name = spec.Name, Sprite = spec.Rounded ? Rounded : null, Color = spec.Back, Anchor = spec.Anchor, Position = spec.Position, Size = spec.Size,
            CatchesPointer = spec.CatchesPointer,
        });
        var area = Fill(frame.Transform, "FillArea");
        area.SizeDelta = new Vector2(-2f * spec.Inset, -2f * spec.Inset);
        var bar = Fill(area.Transform, "Fill");
        var barImage = bar.GameObject.AddComponent<Image>();
        barImage.Sprite = spec.Rounded ? Rounded : null;
        barImage.Color = spec.Fill;
        barImage.RaycastTarget = spec.CatchesPointer;
        var slider = frame.GameObject.AddComponent<Slider>();
        slider.FillRect = bar;
        slider.Interactable = false;
        slider.DisabledColor = Color.White;
        slider.MaxValue = spec.Max;
        slider.Value = spec.Value;
        return slider;
    }

    /// <summary>
    /// A round held button as <paramref name="spec"/> lays it out: a pointer trigger on the tinted
    /// disc, pressed by the player's key for its action, which shows under the caption (and under
    /// the line of what it does, when the spec has one). Put what it does behind <see cref="Held"/>.
    /// </summary>
    public static EventTrigger RoundButton(Transform parent, RoundButtonSpec spec)
    {
        float size = spec.Diameter;
        var disc = Picture(parent, new PictureSpec
        {
            Name = spec.Name, Sprite = HudArt.Disc, Color = spec.Tint, Anchor = spec.Anchor, Position = spec.Position, Size = new(size, size), CatchesPointer = true,
        });
        var trigger = disc.GameObject.AddComponent<EventTrigger>();
        // With a line of what it does, the three lines share the disc; alone, the caption sits a little above its middle.
        bool does = spec.Does is not null;
        var caption = new LabelSpec { Name = "Caption", Text = spec.Caption, FontSize = size * 0.17f, Position = new(0f, 6f), Size = new(size, size * 0.3f), Color = Color.White, Bold = true };
        var keyLine = new LabelSpec { Name = "Key", FontSize = size * 0.12f, Position = new(0f, -size * 0.2f), Size = new(size, size * 0.2f), Color = Palette.KeyInk };
        if (does)
        {
            caption = caption with { FontSize = size * 0.16f, Position = new(0f, size * 0.08f) };
            keyLine = keyLine with { FontSize = size * 0.11f, Position = new(0f, -size * 0.27f) };
        }
        Label(disc.Transform, caption);
        if (does) Label(disc.Transform, new LabelSpec { Name = "Does", Text = spec.Does!, FontSize = size * 0.1f, Position = new(0f, -size * 0.1f), Size = new(size, size * 0.2f), Color = Palette.SecondLine });
        var key = Readable(Label(disc.Transform, keyLine));
        var hint = ActionKeyHint.Follow(trigger, spec.Action, key, "{0}");
        if (spec.Player != 1)
        {
            hint.player = spec.Player;
            hint.Refresh();
        }
        return trigger;
    }

    /// <summary>Puts a held button between a round button's trigger and what it does (see <see cref="HeldButton"/>).</summary>
    public static HeldButton Held(EventTrigger trigger)
    {
        var held = trigger.GameObject.AddComponent<HeldButton>();
        held.look = trigger.GameObject.AddComponent<CanvasGroup>();
        trigger.PointerDown.AddPersistent(_ => held.Down(), held);
        trigger.PointerUp.AddPersistent(_ => held.Up(), held);
        return held;
    }

    /// <summary>A round button (<see cref="RoundButton"/>) with its held button behind it.</summary>
    public static HeldButton HeldRoundButton(Transform parent, RoundButtonSpec spec) => Held(RoundButton(parent, spec));

    /// <summary>
    /// A square hold button as <paramref name="spec"/> lays it out: its word and, under it, both of
    /// the player's keys for its action; the first key presses it. Its handlers are called as it
    /// goes down and comes up.
    /// </summary>
    public static EventTrigger HoldButton(Transform parent, HoldButtonSpec spec)
    {
        var img = Picture(parent, new PictureSpec
        {
            Name = spec.Name, Sprite = Rounded, Color = spec.Face, Anchor = spec.Anchor, Position = spec.Position, Size = spec.Size, CatchesPointer = true,
        });
        var size = spec.Size;
        Label(img.Transform, new LabelSpec
        {
            Name = "Label", Text = spec.Label ?? spec.Name, FontSize = spec.FontSize, Position = new(0, 6), Size = new(size.X - 4, 40), Color = Color.White, Bold = true,
        });
        var hint = Readable(Label(img.Transform, new LabelSpec
        {
            Name = "KeyHint", FontSize = 14, Anchor = Bottom, Position = new(0, 14), Size = new(size.X - 6, 20), Color = Palette.KeyInk,
        }));
        var trigger = img.GameObject.AddComponent<EventTrigger>();
        if (spec.OnDown is { } down) trigger.PointerDown.AddPersistent(_ => down(), spec.Target);
        if (spec.OnUp is { } up) trigger.PointerUp.AddPersistent(_ => up(), spec.Target);
        var keys = img.GameObject.AddComponent<ActionKeyHint>();
        keys.action = spec.Action;
        keys.hint = hint;
        keys.bothKeys = true;
        keys.Refresh();
        return trigger;
    }

    /// <summary>
    /// The steering stick as <paramref name="spec"/> lays it out: the area that takes the thumb
    /// (the stick's object), its ring and knob, and under them the player's steering keys, which
    /// follow a rebinding.
    /// </summary>
    public static FixedJoystick Stick(Transform parent, StickSpec spec)
    {
        var area = Picture(parent, new PictureSpec
        {
            Name = spec.Name, Color = Color.Clear, Anchor = spec.Anchor, Position = spec.Position, Size = new(spec.Area, spec.Area), CatchesPointer = true,
        });
        var ring = Picture(area.Transform, new PictureSpec { Name = "Background", Sprite = HudArt.StickRing, Size = new(spec.Ring, spec.Ring), CatchesPointer = true }).RectTransform;
        var knob = Picture(ring.Transform, new PictureSpec { Name = "Handle", Sprite = HudArt.StickKnob, Color = spec.KnobTint, Size = new(spec.Knob, spec.Knob) }).RectTransform;
        var stick = area.GameObject.AddComponent<FixedJoystick>();
        stick.background = ring;
        stick.handle = knob;
        if (spec.Horizontal) stick.axisOptions = AxisOptions.Horizontal;
        if (spec.Caption is { } caption)
        {
            Label(area.Transform, new LabelSpec
            {
                Name = "Caption", Text = caption, FontSize = 18f, Anchor = Bottom, Position = new(0f, 30f), Size = new(260f, 26f), Color = Palette.KeyInk, Bold = true,
            });
        }
        var steer = ActionKeyHint.FollowSteering(Readable(Label(area.Transform, spec.Keys)), spec.KeysFormat);
        if (spec.Player != 1)
        {
            steer.player = spec.Player;
            steer.Refresh();
        }
        return stick;
    }

    /// <summary>
    /// A coach's note as <paramref name="spec"/> lays it out: a dark rounded card with a bold golden
    /// line ("Text") and, under it, the keys that do it ("Keys"). It catches no pointer and starts hidden.
    /// </summary>
    public static RectTransform Note(Transform parent, NoteSpec spec)
    {
        var size = spec.Size;
        var note = Picture(parent, new PictureSpec { Name = spec.Name, Sprite = Rounded, Color = Palette.NoteBack, Anchor = spec.Anchor, Position = spec.Position, Size = size });
        var t = note.Transform;
        float textY = spec.Keys is null ? 0f : 14f;
        Label(t, new LabelSpec { Name = "Text", Text = spec.Text, FontSize = 26f, Position = new(0f, textY), Size = new(size.X - 20f, 36f), Color = Palette.NoteInk, Bold = true });
        if (spec.Keys is { } keys)
            Label(t, new LabelSpec { Name = "Keys", Text = keys, FontSize = 18f, Position = new(0f, -20f), Size = new(size.X - 20f, 26f), Color = Palette.SecondLine });
        note.GameObject.SetActive(false);
        return note.RectTransform;
    }
}
