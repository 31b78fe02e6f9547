/*
 * Builds folder trees under a temporary directory and checks which content folder
 * ContentLocator.Find picks, given the editing flag, the program's folder and the working folder.
 */
using Woodland.Desktop.Hosting;

namespace Woodland.Desktop.Tests.Hosting;

public sealed class ContentLocatorTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("woodland-locate-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Makes a content folder with a scenes folder inside it, and returns the content folder's
    /// path, the value Find should give back.
    /// </summary>
    private string Content(string under)
    {
        var content = Path.Combine(_dir, under, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        return content;
    }

    /// <summary>
    /// Makes a folder with no content in it, to stand for a program's or a working folder.
    /// </summary>
    private string Folder(string path) => Directory.CreateDirectory(Path.Combine(_dir, path)).FullName;

    [Fact]
    public void A_macos_app_finds_the_content_in_its_resources_before_any_in_the_working_folder()
    {
        var bundled = Content("Woodland Workshop.app/Contents/Resources");
        var source = Content("source");
        var program = Folder("Woodland Workshop.app/Contents/MacOS");
        // Both calls see the same two candidates; only the editing flag turns the choice from the
        // bundle to the working folder.
        Assert.Equal(bundled, ContentLocator.Find(editing: false, program, Path.Combine(_dir, "source")));
        Assert.Equal(source, ContentLocator.Find(editing: true, program, Path.Combine(_dir, "source")));
    }

    [Fact]
    public void An_unpacked_folder_finds_its_own_content_and_a_program_without_any_names_the_folder_beside_it()
    {
        var unpacked = Content("unpacked");
        Assert.Equal(unpacked, ContentLocator.Find(editing: false, Path.Combine(_dir, "unpacked"), Folder("elsewhere")));
        var bare = Folder("bare");
        // Nothing exists at this path: Find still returns a name when it finds no content.
        Assert.Equal(Path.Combine(bare, "content"), ContentLocator.Find(editing: false, bare, Folder("elsewhere")));
    }
}
