using System.Numerics;
using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Store;

/// <summary>
/// Turns a store model while the player drags across the screen, springs it back when they let
/// go and, in the kite store, swells it while it is held. The easing works per frame.
/// </summary>
public sealed class KitesView : Behaviour
{
    /// <summary>Resting scale in the kite store.</summary>
    public Vector3 baseScale = new(0.7f, 0.7f, 0.7f);

    /// <summary>Drag by touch (true) or by mouse (false).</summary>
    public bool isPhone;

    /// <summary>The next drag sample starts a drag.</summary>
    public bool isFirst = true;

    /// <summary>Tilt in degrees, kept within ±<see cref="MaxTilt"/>.</summary>
    public float zRot;

    /// <summary>Turn in degrees, unbounded.</summary>
    public float yRot;

    /// <summary>The previous drag sample (screen pixels, y up).</summary>
    public Vector3 startPos;

    public string? sceneName;

    /// <summary>A screen element shown and hidden with the model (a skin preview's name), or null.</summary>
    public GameObject? nameTag;

    private bool pressedOnUi;

    public const float MaxTilt = 55f;

    /// <summary>Degrees per pixel of vertical and of horizontal movement, and the spring-back per frame.</summary>
    public const float TouchTilt = 0.09f, TouchTurn = 0.25f, TouchSpring = 0.08f;

    public const float MouseTilt = 0.1f, MouseTurn = 0.3f, MouseSpring = 0.2f;

    public override void OnEnable()
    {
        sceneName = SceneManager.Active.Name;
        if (!IsReelScene) Transform.LocalScale = baseScale;
        isPhone = Device.Kind == DeviceKind.Handheld;
        isFirst = true;
        if (nameTag != null) nameTag.SetActive(true);
    }

    public override void OnDisable()
    {
        if (nameTag != null) nameTag.SetActive(false);
    }

    public override void Update()
    {
        var touches = Input.Touches;
        bool drag = touches.Count > 0 && touches[0].IsDown;
        float tilt = isPhone ? TouchTilt : MouseTilt;
        float turn = isPhone ? TouchTurn : MouseTurn;
        float spring = isPhone ? TouchSpring : MouseSpring;
        if (!drag)
        {
            zRot -= spring * zRot;
            yRot -= spring * yRot;
            isFirst = true;
            pressedOnUi = false;
            ScaleDown();
            Apply();
            return;
        }
        var sample = UiSystem.ToUiScreen(touches[0].Position);
        if (isFirst)
        {
            // A press on a button or a panel is meant for it, not for turning the model.
            if (pressedOnUi || World.Current.Ui.IsOverUi(sample))
            {
                pressedOnUi = true;
                return;
            }
            isFirst = false;
            startPos = new Vector3(sample, 0f);
            return;
        }
        zRot = Math.Clamp(zRot + (sample.Y - startPos.Y) * tilt, -MaxTilt, MaxTilt);
        yRot += (sample.X - startPos.X) * turn;
        startPos = new Vector3(sample, 0f);
        ScaleUp();
        Apply();
    }

    private void Apply() => Transform.EulerAngles = new Vector3(0f, yRot + 180f, zRot);

    public void ScaleUp()
    {
        if (IsReelScene) return;
        var s = Transform.LocalScale;
        Transform.LocalScale = s + (Vector3.One - s) * 0.07f;
    }

    public void ScaleDown()
    {
        if (IsReelScene) return;
        var s = Transform.LocalScale;
        Transform.LocalScale = s + (baseScale - s) * 0.075f;
    }

    private bool IsReelScene => string.Equals(sceneName, SceneNames.RheelSelection, StringComparison.OrdinalIgnoreCase);
}
