/*
 * Wraps an ad failure's reason as plain text, with constants for fixed wordings; being a record,
 * two errors with the same message compare equal.
 */
namespace KiteFight.Platform;

/// <summary>Why a load or a show did not happen.</summary>
public sealed record AdError(string Message)
{
    public const string NoFillMessage = "No fill.";
    public const string OfflineMessage = "Network error: the device has no internet connection.";
    public const string BadUnitMessage = "Invalid ad unit id.";
    public const string AlreadyShownMessage = "The ad has already been shown.";
    public const string DestroyedMessage = "The ad has been destroyed.";
    public const string OtherAdShowingMessage = "Another full-screen ad is already showing.";

    /// <summary>
    /// Replaces the record's generated format, so an error prints as "No fill." rather than
    /// "AdError { Message = No fill. }".
    /// </summary>
    public override string ToString() => Message;
}
