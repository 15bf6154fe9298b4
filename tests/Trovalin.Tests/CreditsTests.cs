/*
 * Compares the credit list with the packages in the built program's dependency file, so that
 * shipping a package without crediting it fails.
 */
using System.Text.Json.Nodes;
using Trovalin.Game.Menus;

namespace Trovalin.Tests;

public sealed class CreditsTests
{
    [Fact]
    public void Every_package_the_program_ships_is_credited_and_every_entry_links_somewhere_of_its_own()
    {
        // The program's own dependency list, as the publish carries it.
        var deps = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Trovalin.deps.json")))!;
        // Keys have the form name/version and are cut at the slash; libraries of other types, such
        // as projects, are left out.
        var packages = deps["libraries"]!.AsObject()
            .Where(l => (string?)l.Value!["type"] == "package")
            .Select(l => l.Key[..l.Key.IndexOf('/', StringComparison.Ordinal)])
            .ToList();
        Assert.NotEmpty(packages);

        // Matching by prefix lets one credit cover a family of packages.
        var uncredited = packages.Where(p => !CreditList.All.Any(c => c.Packages.Any(prefix => p.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))));
        Assert.Empty(uncredited);
        Assert.All(CreditList.All, c => Assert.StartsWith("https://", c.Url, StringComparison.Ordinal));
        Assert.Equal(CreditList.All.Count, CreditList.All.Select(c => c.Url).Distinct().Count());
    }
}
