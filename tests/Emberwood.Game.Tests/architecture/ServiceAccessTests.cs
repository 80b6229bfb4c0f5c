using System.Text.RegularExpressions;

namespace Emberwood.Game.Tests.architecture;

/// <summary>
/// A per-game service is reached one way, through its own type's Of(host): the game's store of
/// single instances is read only by the type it holds (its Of and class-wide members).
/// </summary>
public partial class ServiceAccessTests
{
    [Fact]
    public void Only_a_type_reads_its_own_instance_from_the_game_store()
    {
        var src = Path.Combine(DependencyTests.RepositoryRoot(), "src");
        var problems = new List<string>();
        var reads = 0;
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            var text = File.ReadAllText(file);
            foreach (Match m in StoreRead().Matches(text))
            {
                reads++;
                var type = m.Groups[1].Value;
                if (!Declares(text, type))
                    problems.Add($"{Path.GetRelativePath(src, file)}: reads {type} from host.Singletons; use {type}.Of(host)");
            }
        }
        Assert.True(reads > 10, $"only {reads} reads of the store found under {src}: the scan misses the code");
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Theory]
    [InlineData("public sealed class Wallet { public static Wallet? Of(GameHost h) => h.Singletons.Get<Wallet>(); }", true)]
    [InlineData("class Shop { void Buy(GameHost h) => h.Singletons.Get<Wallet>()?.Spend(1); }", false)]
    [InlineData("abstract class Single<T> { static T? Instance => host.Singletons.Get<T>(); }", true)]
    public void The_scan_tells_a_type_reading_itself_from_another_reading_it(string code, bool allowed)
    {
        var m = StoreRead().Match(code);
        Assert.True(m.Success);
        Assert.Equal(allowed, Declares(code, m.Groups[1].Value));
    }

    // The file declares the type, or a generic type with it as a parameter (a base for single assets).
    private static bool Declares(string text, string type) =>
        Regex.IsMatch(text, $@"\b(class|interface|record|struct) ({Regex.Escape(type)}\b|\w+<[^>]*\b{Regex.Escape(type)}\b[^>]*>)");

    [GeneratedRegex(@"Singletons\.Get<(?:\w+\.)*(\w+)>\(")]
    private static partial Regex StoreRead();
}
