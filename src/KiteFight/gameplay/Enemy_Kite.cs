using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// A decorative kite that drifts up and down and side to side between its turning points, and
/// whooshes as it passes the middle of the view.
/// </summary>
public sealed class Enemy_Kite : Behaviour
{
    /// <summary>Units per second.</summary>
    public float HorizontalSpeed, VerticalSpeed;

    /// <summary>Upper and lower turning heights.</summary>
    public float UPAmplitude, DownAmplitude;

    /// <summary>Right and left turning points.</summary>
    public float RightAmplitude, LeftAmplitude;

    /// <summary>1 while moving down, 0 while moving up; any other value holds the height.</summary>
    public int FlagY;

    /// <summary>1 while moving left, 0 while moving right; any other value holds the side.</summary>
    public int FlagX;

    public Vector3 TempPosition;

    public AudioClip? EnemySound;

    /// <summary>The name of the one whoosh object that may exist at a time.</summary>
    public const string SoundObjectName = "Sound";

    private const float SoundVolume = 0.1f;

    public override void OnStart() => TempPosition = Transform.LocalPosition;

    public override void Update()
    {
        if (TempPosition.X >= -12f && TempPosition.X <= 11f) PlaySound();
        Transform.Position = TempPosition;
        float dt = Time.Delta;

        if (FlagY == 1)
        {
            TempPosition.Y -= VerticalSpeed * dt;
            if (TempPosition.Y <= DownAmplitude) FlagY = 0;
        }
        else if (FlagY == 0)
        {
            TempPosition.Y += VerticalSpeed * dt;
            if (TempPosition.Y >= UPAmplitude) FlagY = 1;
        }

        if (FlagX == 1)
        {
            TempPosition.X -= HorizontalSpeed * dt;
            if (TempPosition.X <= LeftAmplitude) FlagX = 0;
        }
        else if (FlagX == 0)
        {
            TempPosition.X += HorizontalSpeed * dt;
            if (TempPosition.X >= RightAmplitude) FlagX = 1;
        }
    }

    private void PlaySound()
    {
        if (EnemySound == null || GameObject.Find(SoundObjectName) != null) return;
        var holder = new GameObject(SoundObjectName);
        var channel = holder.AddComponent<AudioSource>();
        channel.Clip = EnemySound;
        channel.Volume = SoundVolume;
        channel.Play();
        GameObject.Destroy(holder, EnemySound.Length);
    }
}
