namespace OpenRange.Desktop;

/// <summary>Process exit codes; scripts and the desktop tests rely on them.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    public const int Fatal = 1;
    public const int Usage = 2;
    public const int NoDisplay = 3;
}
