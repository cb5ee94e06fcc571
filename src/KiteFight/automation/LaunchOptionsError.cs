namespace KiteFight.Automation;

/// <summary>A command line that cannot be followed; the message says which option and why.</summary>
public sealed class LaunchOptionsError(string message) : Exception(message);
