using LaneChase.Desktop.Art;

// Writes the game's icon for the packages, painted by the game's own painters: icons/NxN/lane-chase.png for
// each size a Linux desktop asks for, lane-chase.ico for Windows and lane-chase.icns for macOS.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PackageArt OUTPUT-FOLDER");
    return 2;
}

var output = Path.GetFullPath(args[0]);
var pngs = new Dictionary<int, byte[]>();
foreach (var size in AppIcon.Sizes)
{
    pngs[size] = AppIcon.Png(size);
    var folder = Path.Combine(output, "icons", size + "x" + size);
    Directory.CreateDirectory(folder);
    File.WriteAllBytes(Path.Combine(folder, "lane-chase.png"), pngs[size]);
}

File.WriteAllBytes(Path.Combine(output, "lane-chase.ico"), AppIcon.Ico(AppIcon.WindowsSizes.Select(s => (s, pngs[s])).ToList()));
File.WriteAllBytes(Path.Combine(output, "lane-chase.icns"), AppIcon.Icns(pngs));
Console.WriteLine("icons written to " + output);
return 0;
