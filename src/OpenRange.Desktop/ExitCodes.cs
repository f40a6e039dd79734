namespace OpenRange.Desktop;

/// <summary>Process exit codes; scripts and the desktop tests rely on them.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    public const int Fatal = 1;
    public const int Usage = 2;
    public const int NoDisplay = 3;
    /// <summary>The scripted player did not get a step done within that step's own time limit.</summary>
    public const int AutoplayOutOfTime = 4;

    /// <summary>Another copy of the game is running with the same data folder.</summary>
    public const int AlreadyRunning = 5;
}
