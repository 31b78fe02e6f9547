/*
 * Fixed, distinct numbers for how a run ended; zero means done.
 */
namespace Woodland.Desktop.Hosting;

public static class ExitCodes
{
    public const int Done = 0;
    public const int RuntimeFault = 1;
    public const int BadInput = 2;
    public const int TimeLimit = 3;
    public const int ScriptFault = 4;
}
