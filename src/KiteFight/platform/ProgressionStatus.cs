/*
 * Gives a progression event its stage, logged by member name, so renaming one changes the log.
 */
namespace KiteFight.Platform;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
