namespace Quintrel.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == "--ui-sample-screenshot")
            return UiSampleWindow.Run(Path.GetFullPath(args[1]), args.Length >= 4 ? int.Parse(args[2]) : 1024, args.Length >= 4 ? int.Parse(args[3]) : 576);
        return 0;
    }
}
