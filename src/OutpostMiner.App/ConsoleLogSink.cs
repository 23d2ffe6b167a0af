using Regolith;

namespace OutpostMiner.App;

/// <summary>
/// Writes log lines to the terminal: information to standard output, the rest to standard error;
/// all of it to standard error when standard output carries the control line's answers.
/// </summary>
internal sealed class ConsoleLogSink(bool allToError = false) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
#pragma warning disable RS0030 // The app's entry point is where the console belongs.
        var writer = level == LogLevel.Info && !allToError ? Console.Out : Console.Error;
#pragma warning restore RS0030
        var prefix = level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
        writer.WriteLine(prefix + message);
    }
}
