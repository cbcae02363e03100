using System.Runtime.CompilerServices;

namespace Spireguard.Engine;

/// <summary>Information, warning and error lines of the current runtime (stderr when there is none).</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>An information line built only when some sink takes information lines.</summary>
    public static void Info([InterpolatedStringHandlerArgument] ref InfoLineHandler message)
    {
        if (message.enabled) Write(LogLevel.Info, message.ToStringAndClear());
    }

    /// <summary>True when the current runtime has a sink for information lines (there is none without a runtime).</summary>
    public static bool TakesInfo => GameRuntime.Current?.Logger.Takes(LogLevel.Info) ?? false;

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        GameRuntime? runtime = GameRuntime.Current;
        if (runtime is not null) runtime.Logger.Write(level, message);
        else if (level != LogLevel.Info) Console.Error.WriteLine($"{level}: {message}");
    }
}
