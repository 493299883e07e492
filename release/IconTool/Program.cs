// Writes the game's icon, as its art code draws it, to release/icon (or the folder given): skyloopia-<size>.png
// for each size, Skyloopia.ico for Windows and Skyloopia.icns for macOS. Run it after changing GameIcon and commit
// what it wrote:  dotnet run --project release/IconTool [-- OUTPUT_FOLDER]
using Skyloopia.IconTool;
using Skyloopia.Scenes.Art;

if (args.Length > 1 || args is ["--help" or "-h"])
{
    Console.Error.WriteLine("usage: IconTool [OUTPUT_FOLDER]   (default: release/icon)");
    return args.Length > 1 ? 2 : 0;
}
string folder = args.Length == 1 ? args[0] : Path.Combine(FindRoot(), "release", "icon");
var written = IconFiles.WriteAll(folder, size => GameIcon.Paint(size).ToRgba());
Console.WriteLine($"icon: {string.Join(", ", written)} in {folder}");
return 0;

static string FindRoot()
{
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Skyloopia.slnx"))) dir = dir.Parent;
    return dir?.FullName ?? throw new InvalidOperationException("run it inside the repository, or give the output folder");
}
