namespace Plimo.Desktop;

public static class Program
{
    /// <summary>Exit code for a command line that cannot be used.</summary>
    public const int UsageError = 2;

    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"Plimo: {error}");
            Console.Error.WriteLine("Run with --help for the options.");
            return UsageError;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        return DesktopApp.Run(options);
    }
}
