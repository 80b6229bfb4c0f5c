/*
 * Holds the solution's layering in place by comparing real references with the lists kept here.
 * One test reads the assembly references and the project files. The other three take the
 * folder-to-folder uses that FolderReferences extracts from the compiled game, shorten folder
 * names with Top, and check them for unlisted framework uses, cycles and use of the test aids. The
 * two tables of exceptions are checked both ways: an arrow missing from them can fail a test, and
 * so does an entry that no code needs any more.
 */
using System.Reflection;
using System.Xml.Linq;
using Emberwood.Engine.Hosting;
using Emberwood.Game.platform.inventory;

namespace Emberwood.Game.Tests.architecture;

/// <summary>
/// The arrows between the projects and between the game's folders point one way: Desktop → Game →
/// Engine, the game's folders onto the framework in platform/, and the framework back into the game
/// only where its classes are the game's own.
/// </summary>
public class DependencyTests
{
    /// <summary>
    /// These types serve only as handles to their assemblies; another type of the same assembly
    /// would do as well.
    /// </summary>
    private static readonly Assembly Engine = typeof(GameHost).Assembly;
    private static readonly Assembly Game = typeof(InventoryController).Assembly;

    /// <summary>Where the framework uses the game's folders, and why it has to: each is a class the game defines and the framework works with.</summary>
    private static readonly (string From, string To, string Why)[] PlatformUsesOfTheGame =
    [
        ("platform*", "items", "the framework's slots, catalogue, crafting, loot and building hold the game's item holder, item instance and definition, loot item and crafting menu"),
        ("platform*", "player", "the framework's components sit on the player's event hub and its event primitives"),
        ("platform", "creatures", "the framework's entity vitals derive from the game's creature vitals"),
        ("platform.inventory", "persistence", "the inventory service's add, drop, drag and pickup keep the save ledger in step"),
        ("platform.inventory", "flow", "the drag handler ends the tutorial's drag hint when the hatchet lands in the hotbar"),
        ("platform.ai", "world", "the AI goal's priority carries the game's read-only editor annotation"),
        ("platform.player", "world", "the hotbar's scroll threshold carries the game's editor annotation that shows it only while scrolling is on"),
    ];

    /// <summary>
    /// Arrows that go back up between the game's own folders, left out of the cycle check because
    /// the game's classes on both ends need each other; every other arrow keeps the folders acyclic.
    /// </summary>
    private static readonly (string From, string To, string Why)[] MutualFolders =
    [
        ("player", "creatures", "the player's vitals derive from the creature vitals, which sit on the event hub"),
        ("player", "items", "the visible equipment reads the worn slots, which announce changes through the hub's primitives"),
        ("player", "persistence", "the player's vitals refill thirst and hunger from the save component's stored pair, which reads them back"),
        ("items", "persistence", "the starting items and the crafting queue write the save ledger, which restores items by their definitions"),
    ];

    [Fact]
    public void Each_project_references_only_the_ones_below_it()
    {
        // Names are matched whole, so the game may link Emberwood.Engine although "Emberwood" is
        // on its forbidden list.
        var rules = new (Assembly Assembly, string Project, string[] Forbidden)[]
        {
            (Engine, "src/Emberwood.Engine/Emberwood.Engine.csproj", ["Emberwood.Game", "Emberwood", "Raylib-cs"]),
            (Game, "src/Emberwood.Game/Emberwood.Game.csproj", ["Emberwood", "Raylib-cs"]),
        };
        var root = RepositoryRoot();
        foreach (var (assembly, project, forbidden) in rules)
        {
            var linked = assembly.GetReferencedAssemblies().Select(a => a.Name!).ToArray();
            Assert.Contains("System.Runtime", linked); // the check reads real references
            Assert.Empty(linked.Intersect(forbidden));

            // A reference the code does not use yet leaves no trace in the assembly, so read the project too.
            var declared = XDocument.Load(Path.Combine(root, project)).Descendants()
                .Where(e => e.Name.LocalName is "ProjectReference" or "PackageReference")
                .Select(e => Path.GetFileNameWithoutExtension(e.Attribute("Include")!.Value))
                .ToArray();
            // Include paths were cut to the bare project name, so a path ending in
            // Emberwood.Game.csproj is compared as "Emberwood.Game". Emberwood.Desktop is tested
            // apart because neither forbidden list names it.
            var wrong = declared.Where(d => forbidden.Contains(d, StringComparer.OrdinalIgnoreCase) || d == "Emberwood.Desktop").ToArray();
            Assert.True(wrong.Length == 0, $"{project} references {string.Join(", ", wrong)}");
        }
    }

    [Fact]
    public void The_framework_reaches_into_the_game_only_where_listed()
    {
        var uses = FolderReferences.Read(Game, "Emberwood.Game").Uses;
        var unlisted = new List<string>();
        var used = new HashSet<(string, string)>();
        foreach (var (from, targets) in uses)
        {
            // Only arrows that leave platform/ matter here. The game's use of the framework is the
            // permitted direction, and uses inside the framework are its own affair.
            if (!IsPlatform(from)) continue;
            foreach (var (to, example) in targets)
            {
                if (IsPlatform(to)) continue;
                // The first matching row takes the credit. A later ("platform.inventory", "items")
                // row would be reported as stale, because "platform*" already covers that arrow.
                // The target is cut to its top folder, so a use of a subfolder of items counts as
                // items. A type directly in the root namespace has the folder "", which no row
                // allows.
                var allowance = PlatformUsesOfTheGame.FirstOrDefault(a => Covers(a.From, from) && Top(to) == a.To);
                // FirstOrDefault on a tuple gives a default value with a null From when no row
                // matches, hence the test on the field.
                if (allowance.From is null) unlisted.Add($"{from} → {to} ({example})");
                else used.Add((allowance.From, allowance.To));
            }
        }
        Assert.True(unlisted.Count == 0, "The framework in platform/ uses the game where no reason is listed:\n" + string.Join("\n", unlisted));
        var stale = PlatformUsesOfTheGame.Where(a => !used.Contains((a.From, a.To))).Select(a => $"{a.From} → {a.To}");
        Assert.True(!stale.Any(), "Listed uses no code makes any more (take them off the list): " + string.Join(", ", stale));
    }

    [Fact]
    public void The_game_folders_use_each_other_in_no_cycle()
    {
        var uses = FolderReferences.Read(Game, "Emberwood.Game").Uses;
        // Maps a top-level folder to the folders it uses, each with one example. The sorted inner
        // map makes the search, and so the reported cycle, come out the same on each run.
        var arrows = new Dictionary<string, SortedDictionary<string, string>>(StringComparer.Ordinal);
        var mutualSeen = new HashSet<(string, string)>();
        foreach (var (from, targets) in uses)
            foreach (var (to, example) in targets)
            {
                var (a, b) = (Top(from), Top(to));
                // Drops arrows within one top-level folder, arrows to or from the framework, which
                // the test above judges, and those that touch the root namespace, whose folder is
                // "".
                if (a == b || a == "platform" || b == "platform" || a.Length == 0 || b.Length == 0) continue;
                // An exemption has a direction: player → creatures is left out, while creatures →
                // player stays in the graph and can still be part of a cycle.
                if (MutualFolders.Any(m => m.From == a && m.To == b))
                {
                    mutualSeen.Add((a, b));
                    continue;
                }
                if (!arrows.TryGetValue(a, out var next)) arrows[a] = next = new SortedDictionary<string, string>(StringComparer.Ordinal);
                next.TryAdd(b, example);
            }

        // Without this, a reader that found nothing would yield an empty graph and the test would
        // pass without checking anything.
        Assert.True(arrows.Count > 3, "the check sees the folders' arrows");
        var cycle = FindCycle(arrows);
        Assert.True(cycle is null, "The game's folders use each other in a cycle:\n" + string.Join("\n", cycle ?? []));
        var stale = MutualFolders.Where(m => !mutualSeen.Contains((m.From, m.To))).Select(m => $"{m.From} → {m.To}");
        Assert.True(!stale.Any(), "Listed arrows no code makes any more (take them off the list): " + string.Join(", ", stale));
    }

    [Fact]
    public void No_folder_of_the_game_uses_its_test_aids()
    {
        // testaids/ holds what tests, tools and the desktop's staging flags drive the game with; the
        // game itself must run without it.
        var uses = FolderReferences.Read(Game, "Emberwood.Game").Uses;
        var wrong = new List<string>();
        var aidsSeen = false;
        foreach (var (from, targets) in uses)
        {
            // The aids may use the game freely, so their own arrows are skipped. The folder shows
            // up as a source only if it uses some other folder, and the assertion below relies on
            // that.
            if (Top(from) == TestAids) { aidsSeen = true; continue; }
            foreach (var (to, example) in targets)
                if (Top(to) == TestAids) wrong.Add($"{from} → {to} ({example})");
        }
        Assert.True(aidsSeen, "the check sees the test aids' folder");
        Assert.True(wrong.Count == 0, "The game uses its test aids:\n" + string.Join("\n", wrong));
    }

    /// <summary>One cycle as its arrows with an example each, or null.</summary>
    private static List<string>? FindCycle(Dictionary<string, SortedDictionary<string, string>> arrows)
    {
        // A folder missing from the map reads as 0, not yet visited.
        var state = new Dictionary<string, int>(StringComparer.Ordinal); // 1 on the path, 2 done
        var path = new List<string>();
        // Depth-first search from one folder. It returns the first cycle it meets, or null once
        // everything reachable from the folder is done.
        List<string>? Visit(string node)
        {
            state[node] = 1;
            path.Add(node);
            foreach (var (next, _) in arrows.GetValueOrDefault(node) ?? [])
            {
                var s = state.GetValueOrDefault(next);
                if (s == 1)
                {
                    // Meeting a folder that is still on the path closes a cycle. With path a, b, c
                    // and next = b the loop is b, c, b, and pairing it with itself shifted by one
                    // gives b → c and c → b. The folders before b only led there and are dropped.
                    var loop = path.Skip(path.IndexOf(next)).Append(next).ToList();
                    return loop.Zip(loop.Skip(1), (a, b) => $"{a} → {b} ({arrows[a][b]})").ToList();
                }
                // Folders in state 2 are not entered again: everything they reach has been
                // searched without finding a cycle.
                if (s == 0 && Visit(next) is { } found) return found;
            }
            // Must undo the Add above before the caller goes on, or later loops would include
            // folders that are no longer on the path.
            path.RemoveAt(path.Count - 1);
            state[node] = 2;
            return null;
        }
        // Starting from the keys is enough, since a folder that is only a target has no outgoing
        // arrow and cannot be on a cycle.
        foreach (var node in arrows.Keys.Order(StringComparer.Ordinal))
            if (state.GetValueOrDefault(node) == 0 && Visit(node) is { } found) return found;
        return null;
    }

    private const string TestAids = "testaids";

    /// <summary>
    /// "platform.inventory" gives "platform", and "" stays "".
    /// </summary>
    private static string Top(string folder) => folder.Split('.')[0];

    private static bool IsPlatform(string folder) => Top(folder) == "platform";

    /// <summary>
    /// A trailing star matches by prefix, so "platform*" covers both "platform" and "platform.ai".
    /// Without it the folder must be equal: "platform" does not cover "platform.ai".
    /// </summary>
    private static bool Covers(string pattern, string folder) =>
        pattern.EndsWith('*') ? folder.StartsWith(pattern[..^1], StringComparison.Ordinal) : folder == pattern;

    internal static string RepositoryRoot()
    {
        // Climbs from the test's output folder to the first folder holding the solution file.
        // Parent is null at the top of the drive, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Emberwood.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The tests run outside the repository: no Emberwood.slnx above " + AppContext.BaseDirectory);
    }
}
