using System.Globalization;
using Veltoar.DemoContent;
using Veltoar.DemoContent.Output;
using Veltoar.DemoContent.Verification;

// Usage: DemoContent [DEMO_FOLDER] [--broken FOLDER] [--check]
//   Writes the demo content (default content/demo) and the broken content (default: "broken" beside the demo
//   folder), then reads both back and verifies them. With --check nothing is written: the folders on disk are
//   compared with what the tool would write, and the exit status is 1 when they differ.
string demoFolder = "content/demo";
string? brokenFolder = null;
bool checkOnly = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--check":
            checkOnly = true;
            break;
        case "--broken" when i + 1 < args.Length:
            brokenFolder = args[++i];
            break;
        case "--help" or "-h":
            Console.WriteLine("usage: DemoContent [DEMO_FOLDER] [--broken FOLDER] [--check]");
            return 0;
        default:
            if (args[i].StartsWith('-'))
            {
                Console.Error.WriteLine($"unknown option {args[i]}; see --help");
                return 2;
            }

            demoFolder = args[i];
            break;
    }
}

demoFolder = Path.GetFullPath(demoFolder);
brokenFolder = Path.GetFullPath(brokenFolder ?? Path.Combine(demoFolder, "..", "broken"));

var generator = new DemoContentGenerator();
var folders = new[] { (Folder: demoFolder, Files: generator.Demo(), Options: VerifyOptions.Demo), (Folder: brokenFolder, Files: generator.Broken(), Options: VerifyOptions.Broken) };
int status = 0;
foreach ((string folder, ContentFiles files, VerifyOptions options) in folders)
{
    if (checkOnly)
    {
        IReadOnlyList<ContentDifference> differences = files.Compare(folder);
        foreach (ContentDifference difference in differences)
        {
            Console.WriteLine($"{folder}: {difference}");
        }

        if (differences.Count > 0)
        {
            status = 1;
        }
    }
    else
    {
        files.WriteTo(folder);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{folder}: {files.Files.Count} files, {files.TotalBytes / 1024} KiB"));
    }

    IReadOnlyList<string> problems = ContentVerifier.Verify(folder, options);
    foreach (string problem in problems)
    {
        Console.WriteLine($"{folder}: {problem}");
    }

    if (problems.Count > 0)
    {
        status = 1;
    }
}

Console.WriteLine(status == 0 ? "content verified" : "content has problems");
return status;
