namespace Skyloopia.Bench;

/// <summary>A command line the command cannot run with: one line on standard error and exit code 2.</summary>
public sealed class BadArgumentException(string message) : Exception(message);
