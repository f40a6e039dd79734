namespace OpenRange.Bench;

/// <summary>`rawwindow [--hold S]`, as the bench takes it.</summary>
internal static class Program
{
    private static int Main(string[] args) => args.Length > 0 && args[0] == "rawwindow"
        ? RawWindow.Run(args)
        : Usage();

    private static int Usage()
    {
        Console.Error.WriteLine("usage: OpenRange.RawWindow rawwindow [--hold SECONDS]");
        return 2;
    }
}
