namespace Plimo;

/// <summary>Which button closed a message window; the numbers are stable.</summary>
public enum MessageAnswer
{
    None = 0,
    Yes = 1,
    Cancel = 2,
    No = 3,
}
