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
    /// A meter as <paramref name="layout"/> lays it out: the frame (under the given name), a
    /// "FillArea" inset in it and the "Fill" bar the slider stretches. The slider is the game's to
    /// move: it takes no drag and keeps its normal look.
    /// </summary>
    public static Slider Meter(Transform parent, MeterSpec layout)
    {
        var frame = Picture(parent, new PictureSpec
        {
            Name = layout.Name, Sprite = layout.Rounded ? Rounded : null, Color = layout.Back, Anchor = layout.Anchor, Position = layout.Position, Size = layout.Size,
            CatchesPointer = layout.CatchesPointer,
        });
        var area = Fill(frame.Transform, "FillArea");
        area.SizeDelta = new Vector2(-2f * layout.Inset, -2f * layout.Inset);
        var bar = Fill(area.Transform, "Fill");
        var barImage = bar.GameObject.AddComponent<Image>();
        barImage.Sprite = layout.Rounded ? Rounded : null;
        barImage.Color = layout.Fill;
        barImage.RaycastTarget = layout.CatchesPointer;
        var slider = frame.GameObject.AddComponent<Slider>();
        slider.FillRect = bar;
        slider.Interactable = false;
        slider.DisabledColor = Color.White;
        slider.MaxValue = layout.Max;
        slider.Value = layout.Value;
        return slider;
    }

    /// <summary>
    /// A round held button as <paramref name="layout"/> lays it out: a pointer trigger on the tinted
    /// disc, pressed by the player's key for its action, which shows under the caption (and under
    /// the line of what it does, when it is given one). Put what it does behind <see cref="Held"/>.
    /// </summary>
    public static EventTrigger RoundButton(Transform parent, RoundButtonSpec layout)
    {
        float size = layout.Diameter;
        var disc = Picture(parent, new PictureSpec
        {
            Name = layout.Name, Sprite = HudArt.Disc, Color = layout.Tint, Anchor = layout.Anchor, Position = layout.Position, Size = new(size, size), CatchesPointer = true,
        });
        var trigger = disc.GameObject.AddComponent<EventTrigger>();
        // With a line of what it does, the three lines share the disc; alone, the caption sits a little above its middle.
        bool does = layout.Does is not null;
        var caption = new LabelSpec { Name = "Caption", Text = layout.Caption, FontSize = size * 0.17f, Position = new(0f, 6f), Size = new(size, size * 0.3f), Color = Color.White, Bold = true };
        var keyLine = new LabelSpec { Name = "Key", FontSize = size * 0.12f, Position = new(0f, -size * 0.2f), Size = new(size, size * 0.2f), Color = Palette.KeyInk };
        if (does)
        {
            caption = caption with { FontSize = size * 0.16f, Position = new(0f, size * 0.08f) };
            keyLine = keyLine with { FontSize = size * 0.11f, Position = new(0f, -size * 0.27f) };
        }
        Label(disc.Transform, caption);
        if (does) Label(disc.Transform, new LabelSpec { Name = "Does", Text = layout.Does!, FontSize = size * 0.1f, Position = new(0f, -size * 0.1f), Size = new(size, size * 0.2f), Color = Palette.SecondLine });
        var key = Readable(Label(disc.Transform, keyLine));
        var hint = ActionKeyHint.Follow(trigger, layout.Action, key, "{0}");
        if (layout.Player != 1)
        {
            hint.player = layout.Player;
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
    public static HeldButton HeldRoundButton(Transform parent, RoundButtonSpec layout) => Held(RoundButton(parent, layout));

    /// <summary>
    /// A square hold button as <paramref name="layout"/> lays it out: its word and, under it, both of
    /// the player's keys for its action; the first key presses it. Its handlers are called as it
    /// goes down and comes up.
    /// </summary>
    public static EventTrigger HoldButton(Transform parent, HoldButtonSpec layout)
    {
        var img = Picture(parent, new PictureSpec
        {
            Name = layout.Name, Sprite = Rounded, Color = layout.Face, Anchor = layout.Anchor, Position = layout.Position, Size = layout.Size, CatchesPointer = true,
        });
        var size = layout.Size;
        Label(img.Transform, new LabelSpec
        {
            Name = "Label", Text = layout.Label ?? layout.Name, FontSize = layout.FontSize, Position = new(0, 6), Size = new(size.X - 4, 40), Color = Color.White, Bold = true,
        });
        var hint = Readable(Label(img.Transform, new LabelSpec
        {
            Name = "KeyHint", FontSize = 14, Anchor = Bottom, Position = new(0, 14), Size = new(size.X - 6, 20), Color = Palette.KeyInk,
        }));
        var trigger = img.GameObject.AddComponent<EventTrigger>();
        if (layout.OnDown is { } down) trigger.PointerDown.AddPersistent(_ => down(), layout.Target);
        if (layout.OnUp is { } up) trigger.PointerUp.AddPersistent(_ => up(), layout.Target);
        var keys = img.GameObject.AddComponent<ActionKeyHint>();
        keys.action = layout.Action;
        keys.hint = hint;
        keys.bothKeys = true;
        keys.Refresh();
        return trigger;
    }

    /// <summary>
    /// The steering stick as <paramref name="layout"/> lays it out: the area that takes the thumb
    /// (the stick's object), its ring and knob, and under them the player's steering keys, which
    /// follow a rebinding.
    /// </summary>
    public static FixedJoystick Stick(Transform parent, StickSpec layout)
    {
        var area = Picture(parent, new PictureSpec
        {
            Name = layout.Name, Color = Color.Clear, Anchor = layout.Anchor, Position = layout.Position, Size = new(layout.Area, layout.Area), CatchesPointer = true,
        });
        var ring = Picture(area.Transform, new PictureSpec { Name = "Background", Sprite = HudArt.StickRing, Size = new(layout.Ring, layout.Ring), CatchesPointer = true }).RectTransform;
        var knob = Picture(ring.Transform, new PictureSpec { Name = "Handle", Sprite = HudArt.StickKnob, Color = layout.KnobTint, Size = new(layout.Knob, layout.Knob) }).RectTransform;
        var stick = area.GameObject.AddComponent<FixedJoystick>();
        stick.background = ring;
        stick.handle = knob;
        if (layout.Horizontal) stick.axisOptions = AxisOptions.Horizontal;
        if (layout.Caption is { } caption)
        {
            Label(area.Transform, new LabelSpec
            {
                Name = "Caption", Text = caption, FontSize = 18f, Anchor = Bottom, Position = new(0f, 30f), Size = new(260f, 26f), Color = Palette.KeyInk, Bold = true,
            });
        }
        var steer = ActionKeyHint.FollowSteering(Readable(Label(area.Transform, layout.Keys)), layout.KeysFormat);
        if (layout.Player != 1)
        {
            steer.player = layout.Player;
            steer.Refresh();
        }
        return stick;
    }

    /// <summary>
    /// A coach's note as <paramref name="layout"/> lays it out: a dark rounded card with a bold golden
    /// line ("Text") and, under it, the keys that do it ("Keys"). It catches no pointer and starts hidden.
    /// </summary>
    public static RectTransform Note(Transform parent, NoteSpec layout)
    {
        var size = layout.Size;
        var note = Picture(parent, new PictureSpec { Name = layout.Name, Sprite = Rounded, Color = Palette.NoteBack, Anchor = layout.Anchor, Position = layout.Position, Size = size });
        var t = note.Transform;
        float textY = layout.Keys is null ? 0f : 14f;
        Label(t, new LabelSpec { Name = "Text", Text = layout.Text, FontSize = 26f, Position = new(0f, textY), Size = new(size.X - 20f, 36f), Color = Palette.NoteInk, Bold = true });
        if (layout.Keys is { } keys)
            Label(t, new LabelSpec { Name = "Keys", Text = keys, FontSize = 18f, Position = new(0f, -20f), Size = new(size.X - 20f, 26f), Color = Palette.SecondLine });
        note.GameObject.SetActive(false);
        return note.RectTransform;
    }
}
