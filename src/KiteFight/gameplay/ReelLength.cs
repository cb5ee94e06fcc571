using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>A line-length label of an older layout: shows the given length plus the reel's 12 while releasing.</summary>
public sealed class ReelLength : Behaviour
{
    /// <summary>The length let out, in metres.</summary>
    public float GivenLength = 100f;

    public const float DefaultLength = 100f;

    /// <summary>What the reel itself holds beyond the given length.</summary>
    public const float OnTheReel = 12f;

    public Text? text;

    public void ReelReleaseLength(bool temp)
    {
        if (temp && GivenLength > 0f)
        {
            if (text != null) text.Value = (GivenLength + OnTheReel).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else
        {
            GivenLength = DefaultLength;
        }
    }
}
