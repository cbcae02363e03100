/*
 * Reads the solution's project files into a map and answers what a given project reaches through
 * its references, directly or through other projects. Read is the way in: it finds the solution,
 * loads the projects it lists and hands the finished map to the private constructor. Reached then
 * walks that map without touching the disk.
 */
using System.Xml.Linq;

namespace Spireguard.Desktop.Tests.Architecture;

/// <summary>The solution's projects as their files declare them: project references and one watched package.</summary>
internal sealed class ProjectGraph
{
    /// <summary>
    /// Keyed by project file name without folder or extension, compared case-sensitively.
    /// References are cut down to the same form, so they can be looked up here directly.
    /// </summary>
    private readonly Dictionary<string, (string[] Projects, bool UsesPackage)> _projects;
    private readonly string _package;

    private ProjectGraph(Dictionary<string, (string[], bool)> projects, string package)
    {
        _projects = projects;
        _package = package;
    }

    public IEnumerable<string> Projects => _projects.Keys;

    /// <summary>Reads the solution found above the test's folder; <paramref name="package"/> is reported as reached where referenced.</summary>
    public static ProjectGraph Read(string package)
    {
        string solution = SolutionFile();
        var projects = new Dictionary<string, (string[], bool)>();
        foreach (XElement entry in XDocument.Load(solution).Descendants("Project"))
        {
            string path = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(solution)!, (string)entry.Attribute("Path")!));
            XDocument project = XDocument.Load(path);
            // Backslashes become slashes first, because outside Windows a backslash does not
            // separate folders: "..\Engine\Engine.csproj" must give "Engine", not the whole path
            // without its extension.
            string[] references = project.Descendants("ProjectReference")
                .Select(reference => Path.GetFileNameWithoutExtension(((string)reference.Attribute("Include")!).Replace('\\', '/')))
                .ToArray();
            bool usesPackage = project.Descendants("PackageReference").Any(reference => (string?)reference.Attribute("Include") == package);
            // Add throws when two projects share a file name, so one cannot silently replace the
            // other.
            projects.Add(Path.GetFileNameWithoutExtension(path), (references, usesPackage));
        }
        return new ProjectGraph(projects, package);
    }

    /// <summary>Every project (and the watched package) that <paramref name="project"/> reaches through its references.</summary>
    public IReadOnlySet<string> Reached(string project)
    {
        // The starting project is not in the result unless a reference leads back to it. A name is
        // pushed only when it is newly added, so shared references are not walked again and a
        // cycle ends.
        var reached = new HashSet<string>();
        var pending = new Stack<string>([project]);
        // The lookup throws for a name the solution does not list, including an unknown starting
        // project.
        while (pending.TryPop(out string? next))
        {
            (string[] references, bool usesPackage) = _projects[next];
            if (usesPackage)
            {
                reached.Add(_package);
            }
            foreach (string reference in references.Where(reached.Add))
            {
                pending.Push(reference);
            }
        }
        return reached;
    }

    private static string SolutionFile()
    {
        // Climbs from the folder the tests run in until the solution file turns up; Parent is null
        // above the root, which ends the loop.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            string candidate = Path.Combine(folder.FullName, "Spireguard.slnx");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new FileNotFoundException("Spireguard.slnx not found above " + AppContext.BaseDirectory);
    }
}
