/*
 * Turns the command line into an exit code: 2 for a parse error, 0 after the help text, 1 for an
 * exception that escapes the run, else what DesktopApp.Run returns.
 */
using Parlor.Engine.Platform;

namespace Parlor.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = OptionParser.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(OptionParser.Usage);
            return 0;
        }
        try
        {
            return DesktopApp.Run(options);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "unhandled error");
            return 1;
        }
    }
}
