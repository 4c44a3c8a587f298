/*
 * Walks the pages from DocumentationFiles and collects each link or named path without a target on
 * disk, so that one run reports them together.
 */
using Xunit;

namespace Vorn.Ride.Tests.Docs;

public class DocumentationLinkTests
{
    [Fact]
    public void Every_relative_link_and_every_named_path_in_the_docs_exists()
    {
        var missing = new List<string>();
        foreach (string page in DocumentationFiles.Pages())
        {
            string folder = Path.GetDirectoryName(page)!;
            string shown = Path.GetRelativePath(DocumentationFiles.RepositoryRoot, page);
            foreach (var (line, target) in DocumentationFiles.Links(page))
            {
                // Links cuts off the anchor, so an empty target is skipped. A link may lead to a
                // folder, while a named path must be a file.
                if (target.Length > 0 && !File.Exists(Path.Combine(folder, target)) && !Directory.Exists(Path.Combine(folder, target)))
                    missing.Add($"{shown}:{line}: link to {target}");
            }
            foreach (var (line, named) in DocumentationFiles.NamedPaths(page))
            {
                if (!File.Exists(DocumentationFiles.Resolve(named))) missing.Add($"{shown}:{line}: names {named}");
            }
        }
        Assert.True(missing.Count == 0, "missing:\n" + string.Join("\n", missing));
    }
}
