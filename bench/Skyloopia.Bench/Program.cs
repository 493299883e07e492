using BenchmarkDotNet.Running;
using Skyloopia.Bench;

// Measurement commands (physics, frames, ride, ...) by name; anything else goes to BenchmarkDotNet.
var commands = typeof(IBenchCommand).Assembly.GetTypes()
    .Where(t => typeof(IBenchCommand).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchCommand)Activator.CreateInstance(t)!)
    .ToDictionary(c => c.Name);

if (args.Length > 0 && commands.TryGetValue(args[0], out var command))
{
    if (args.Contains("--help"))
    {
        Console.WriteLine(command.Usage);
        return 0;
    }
    try
    {
        return command.Run(args[1..]);
    }
    catch (BadArgumentException ex)
    {
        // before any measuring: one line, and an exit code scripts can tell from a failed measurement
        Console.Error.WriteLine($"{command.Name}: {ex.Message}; {command.Usage}");
        return 2;
    }
}
if (args.Length > 0 && !args[0].StartsWith('-'))
{
    Console.Error.WriteLine($"unknown command '{args[0]}'; the commands are {string.Join(", ", commands.Keys.Order(StringComparer.Ordinal))}, " +
        "and options starting with - go to BenchmarkDotNet (--list flat, --filter ...)");
    return 2;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
