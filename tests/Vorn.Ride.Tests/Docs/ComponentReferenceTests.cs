/*
 * Keeps the generated component reference honest: the page in the repository must equal the
 * Markdown made from the scene classes, and a few known classes are looked up to check their
 * types, defaults, ranges and sent messages. The name suggestions for mistyped words are tested
 * here as well.
 */
using Vorn.Engine;
using Xunit;

namespace Vorn.Ride.Tests.Docs;

public class ComponentReferenceTests
{
    [Fact]
    public void The_checked_in_reference_page_is_what_the_code_gives()
    {
        string page = Path.Combine(DocumentationFiles.RepositoryRoot, "docs", "reference", "components.md");
        string expected = SceneClassReference.Markdown(SceneClassReference.All());
        // A missing page reads as empty text, so it fails with the regenerate hint below instead
        // of a file exception.
        string actual = File.Exists(page) ? File.ReadAllText(page) : "";
        // The comparison is exact, so a difference in line endings or a trailing newline counts as
        // well.
        Assert.True(expected == actual,
            "docs/reference/components.md differs from the scene classes in the code; regenerate it with " +
            "./vorn fields --markdown > docs/reference/components.md");
    }

    [Fact]
    public void The_reference_names_the_gaze_target_with_its_fields_defaults_and_messages()
    {
        SceneClassDescription zapper = SceneClassReference.Find("HZN_ZapperAction")!;
        SceneFieldDescription oneTime = zapper.Fields.Single(f => f.Name == "oneTimeUse");
        Assert.Equal(("bool", "false"), (oneTime.Type, oneTime.Default));
        Assert.Equal("1", zapper.Fields.Single(f => f.Name == "timeToActivate").Default);
        Assert.Contains(new SentMessage(null, "CallFunctionOnActivate"), zapper.Sends);

        SceneClassDescription volume = SceneClassReference.Find("MoodfieldVolume")!;
        Assert.Equal("0 to 1", volume.Fields.Single(f => f.Name == "_weight").Range);

        SceneClassDescription keyboard = SceneClassReference.Find("Keyboard Sensor")!;
        Assert.Equal("Keyboard Sensor", keyboard.Name);
    }

    /// <summary>
    /// One dropped letter ("detectMousUp") or one changed letter ("GazeDemp") still counts as near;
    /// "Hello" shares too little with "GazeDemo".
    /// </summary>
    [Theory]
    [InlineData("detectMouseUp", "detectMousUp", true)]
    [InlineData("GazeDemo", "GazeDemp", true)]
    [InlineData("GazeDemo", "Hello", false)]
    public void Near_names_are_suggested_and_far_ones_are_not(string known, string typed, bool suggested)
    {
        IReadOnlyList<string> near = NearestNames.Of(typed, new[] { known, "Unrelated" });
        Assert.Equal(suggested, near.Contains(known));
    }
}
