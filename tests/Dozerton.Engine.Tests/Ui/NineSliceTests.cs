/*
 * Checks how sprite borders are fitted, turned into grid lines, passed to the draw list and read
 * from slices.json files. The first tests call the NineSlice arithmetic directly, with vectors
 * ordered left, bottom, right, top. The image test goes through a UiRig frame and reads the
 * resulting draw command. The last two load sprites through a Runtime, one from a temporary
 * content folder with broken entries and one from the repository's real content.
 */
using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Engine.Ui;

namespace Dozerton.Engine.Tests.Ui;

public class NineSliceTests
{
    [Theory]
    // border l, b, r, t | size w, h | fitted l, b, r, t
    [InlineData(40f, 40f, 40f, 40f, 900f, 130f, 40f, 40f, 40f, 40f)]
    [InlineData(40f, 40f, 40f, 40f, 80f, 80f, 40f, 40f, 40f, 40f)]
    [InlineData(40f, 40f, 40f, 40f, 60f, 130f, 30f, 40f, 30f, 40f)]
    [InlineData(10f, 0f, 30f, 20f, 20f, 10f, 5f, 0f, 15f, 10f)]
    [InlineData(14f, 0f, 14f, 0f, 7f, 25f, 3.5f, 0f, 3.5f, 0f)]
    [InlineData(40f, 40f, 40f, 40f, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(40f, 40f, 40f, 40f, -5f, 200f, 0f, 40f, 0f, 40f)]
    public void BordersKeepTheirSizeUntilTheRectangleIsSmallerThenShrinkInProportion(
        float l, float b, float r, float t, float w, float h, float fl, float fb, float fr, float ft)
    {
        // Each axis is fitted by itself. With left 10 and right 30 in a width of 20, the 40 needed
        // is halved to 5 and 15, while bottom 0 and top 20 in a height of 10 become 0 and 10. A
        // zero or negative size gives zero borders on that axis and leaves the other one alone.
        var fitted = NineSlice.Fit(new Vector4(l, b, r, t), new Vector2(w, h));

        Assert.Equal(new Vector4(fl, fb, fr, ft), fitted);
    }

    [Fact]
    public void TheGridLinesSplitTheRectangleAndTheTextureAtTheBorders()
    {
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        // The first vector is the lower left corner and the second the size. In x the lines are
        // -450, -450 + 40 = -410, 450 - 20 = 430 and 450; in y they are -65, -65 + 30 = -35, 65 -
        // 10 = 55 and 65.
        NineSlice.Edges(new Vector2(-450f, -65f), new Vector2(900f, 130f), new Vector4(40f, 30f, 20f, 10f), xs, ys);
        Assert.Equal(new[] { -450f, -410f, 430f, 450f }, xs.ToArray());
        Assert.Equal(new[] { -65f, -35f, 55f, 65f }, ys.ToArray());

        // A 400 x 300 px sprite rasterised at twice its size: v runs down from the texture's top.
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        // The border is in sprite pixels and is scaled by texture size over sprite size, here 2.
        // So u has 40 * 2 = 80 and 800 - 20 * 2 = 760, and v has 600 - 30 * 2 = 540 for the bottom
        // border and 10 * 2 = 20 for the top one.
        NineSlice.TextureEdges(new Vector4(40f, 30f, 20f, 10f), new Vector2(400f, 300f), new Vector2(800f, 600f), us, vs);
        Assert.Equal(new[] { 0f, 80f, 760f, 800f }, us.ToArray());
        Assert.Equal(new[] { 600f, 540f, 20f, 0f }, vs.ToArray());
    }

    [Theory]
    // type | sprite has a border | width | expected slice left, right
    [InlineData(ImageType.Sliced, true, 900f, 40f, 20f)]
    [InlineData(ImageType.Sliced, true, 30f, 20f, 10f)]
    [InlineData(ImageType.Sliced, false, 900f, 0f, 0f)]
    [InlineData(ImageType.Simple, true, 900f, 0f, 0f)]
    [InlineData(ImageType.Filled, true, 900f, 0f, 0f)]
    public void ASlicedImageCarriesItsSpritesBorderFittedToItsRectangle(ImageType type, bool bordered, float width, float left, float right)
    {
        var rig = new UiRig(1280, 720);
        var sprite = new Sprite("ui/panel", "panel.svg", new Vector2(4f, 3f), border: bordered ? new Vector4(40f, 30f, 20f, 10f) : default);
        var image = UiFactory.CreateImage(rig.Root, "panel", sprite, size: new Vector2(width, 130f));
        image.Type = type;
        // Set for every type, so the sliced case proves that the fill amount is ignored there.
        image.FillAmount = 0.5f;

        rig.Frame();
        // Single also fails the test if the image is drawn as several commands; the slicing
        // travels as data in one command.
        var c = rig.Runtime.Render.DrawList.Commands.ToArray().Single();

        // At width 30 the borders 40 and 20 need 60, so they are halved to 20 and 10. The height
        // of 130 holds 30 + 10, so bottom and top stay whole in both widths.
        Assert.Equal((left, right), (c.Slice.X, c.Slice.Z));
        bool sliced = type == ImageType.Sliced && bordered;
        Assert.Equal(sliced ? new Vector2(30f, 10f) : Vector2.Zero, new Vector2(c.Slice.Y, c.Slice.W));
        // A sliced image shows whole; the others keep their radial fill.
        Assert.Equal(sliced ? 1f : 0.5f, c.Fill);
    }

    [Fact]
    public void BordersComeFromTheFoldersSliceFileAndBrokenEntriesAreLoggedWithTheFile()
    {
        var root = Directory.CreateTempSubdirectory("dozerton-slices-").FullName;
        try
        {
            var ui = Path.Combine(root, "sprites", "ui");
            Directory.CreateDirectory(ui);
            const string svg = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"200\" height=\"100\"></svg>";
            foreach (var name in new[] { "panel", "plain", "bent", "huge" })
            {
                File.WriteAllText(Path.Combine(ui, name + ".svg"), svg);
            }
            File.WriteAllText(Path.Combine(root, "sprites", "other.svg"), svg);
            // "plain" has no entry, "bent" has three numbers instead of four, and "huge" needs 150
            // + 60 = 210 of a width of 200. The file covers its own folder, so "other", one level
            // up, gets no border either.
            File.WriteAllText(Path.Combine(ui, "slices.json"), "{ \"panel\": [10, 20, 30, 40], \"bent\": [1, 2, 3], \"huge\": [150, 0, 60, 0] }");
            var rt = new Runtime(new RuntimeOptions { ContentRoot = root, LogToConsole = false });

            Assert.Equal(new Vector4(10f, 20f, 30f, 40f), rt.Content.GetSprite("ui/panel")!.Border);
            Assert.False(rt.Content.GetSprite("ui/plain")!.HasBorder);
            Assert.False(rt.Content.GetSprite("ui/bent")!.HasBorder);
            Assert.False(rt.Content.GetSprite("ui/huge")!.HasBorder);
            Assert.False(rt.Content.GetSprite("other")!.HasBorder);

            // Path.Combine gives the separator of the platform the test runs on, which the logged
            // path must match.
            string file = Path.Combine("sprites", "ui", "slices.json");
            Assert.True(rt.Log.Contains(file + ": $.bent: expected [left, bottom, right, top]", LogLevel.Error));
            Assert.True(rt.Log.Contains(file + ": $.huge: the border [150, 0, 60, 0] is larger than the sprite", LogLevel.Error));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void TheShippedSliceFilesNameExistingSpritesWithBordersThatFit()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test's output folder to the one that holds the solution file. Parent is
        // null above the root, which ends the loop and fails the assertion below instead of
        // looping on.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Dozerton.sln")))
        {
            dir = dir.Parent;
        }
        Assert.NotNull(dir);
        var content = Path.Combine(dir.FullName, "content");
        var rt = new Runtime(new RuntimeOptions { ContentRoot = content, LogToConsole = false });
        var files = Directory.GetFiles(Path.Combine(content, "sprites"), "slices.json", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            // Sprite names are relative to the sprites folder and use forward slashes, so Windows
            // separators are replaced. A slices.json directly in sprites gives ".", which must not
            // become part of the name.
            string folder = Path.GetRelativePath(Path.Combine(content, "sprites"), Path.GetDirectoryName(file)!).Replace('\\', '/');
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                var sprite = rt.Content.GetSprite(folder == "." ? entry.Name : folder + "/" + entry.Name);
                // The pattern fails both for a null sprite and for one whose border was not taken
                // over, and the message names the file and entry at fault.
                Assert.True(sprite is { HasBorder: true }, $"{file}: {entry.Name}");
            }
        }
        // Checked after the loop, so that errors logged during the lookups are seen as well.
        Assert.DoesNotContain(rt.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
