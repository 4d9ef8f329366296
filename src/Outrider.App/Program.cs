namespace Outrider.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        // what every first scene waits for longest is begun before anything else
        GameRunner.BeginAhead();
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Outrider: {error}");
            return ExitCodes.BadArguments;
        }

        if (options.Help)
        {
            Console.Out.Write(CommandLine.HelpText());
            return ExitCodes.Ok;
        }

        try
        {
            return new GameRunner(options).Run();
        }
        catch (Exception e)
        {
            // the runner has already closed down what it could (preferences saved, window closed)
            Console.Error.WriteLine($"Outrider: stopped by an unexpected error: {e}");
            return ExitCodes.Failed;
        }
    }
}
