/*
 * Checks that Game.WarmUp loads the title's data through the content object it is handed, and that
 * a damaged or absent data file raises no exception.
 */
namespace Orvane.Tests;

public class WarmUpTests
{
    [Fact]
    public void The_warm_up_reads_the_title_files_into_the_content_it_is_given()
    {
        var content = new ContentFiles(ContentFiles.Locate());
        Game.WarmUp(content);
        Assert.Same(Sparkles.Read(content), Sparkles.Read(content));
        // Assert.Same compares references: both routes must reach one shared object, not two equal
        // copies.
        Assert.Same(MiscAssetsBundleManager.Read(content), content.Data<MiscData>("data/misc.json"));
        Assert.NotNull(content.Picture(Cast.Virad.Portrait));
    }

    [Theory]
    [InlineData("data/particles.json", "{")]
    [InlineData("data/misc.json", null)]
    public void A_faulty_file_is_left_for_the_title_to_report(string file, string? text)
    {
        using var edited = new EditedContent();
        var path = Path.Combine(edited.Folder, file);
        // A null text stands for an absent file, and "{" for JSON cut short.
        if (text is null) File.Delete(path);
        else File.WriteAllText(path, text);

        // The warm-up runs beside the start-up, which must not lose the window's icon to it.
        Game.WarmUp(new ContentFiles(edited.Folder));
    }
}
