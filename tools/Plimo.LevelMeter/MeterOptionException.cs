namespace Plimo.LevelMeter;

/// <summary>A command-line value the meter cannot use; the message names the option.</summary>
internal sealed class MeterOptionException(string message) : Exception(message);
