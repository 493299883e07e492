namespace Skyloopia.Bench;

/// <summary>A measurement command run as `dotnet run -c Release --project bench/Skyloopia.Bench -- NAME ...`.</summary>
public interface IBenchCommand
{
    string Name { get; }

    /// <summary>The command's arguments, shown with --help and after a bad one.</summary>
    string Usage { get; }

    /// <summary>Runs with the arguments after the name; returns the process exit code.</summary>
    int Run(string[] args);
}
