/*
 * Checks what the runtime's resource loading does with files that are present, missing or
 * malformed. Each test builds its own CoreDriver; those that need files write them under its
 * ContentRoot, then load them by a path relative to that root, without the extension. A plain load
 * of a missing resource throws, while the try forms for text and sprites return null.
 */
using LootRun.Engine;

namespace LootRun.Tests.Engine.Core;

public sealed class ResourceTests
{
    [Theory]
    [InlineData("sprite", "Sprites/nothing")]
    [InlineData("texture", "Textures/nothing")]
    [InlineData("text", "Texts/nothing")]
    [InlineData("template", "Templates/nothing")]
    [InlineData("sound", "nothing")]
    [InlineData("scene", "Nowhere")]
    public void AMissingResourceThrowsNamingItsPath(string kind, string path)
    {
        using var d = new CoreDriver();
        var res = d.Runtime.Resources;
        // Nothing loads here: the switch only picks a delegate, so the exception is raised inside
        // Assert.Throws. The scene kind takes the default arm because it loads through the
        // runtime, not the resource store.
        Action load = kind switch
        {
            "sprite" => () => res.LoadSprite(path),
            "texture" => () => res.LoadTexture(path),
            "text" => () => res.LoadText(path),
            "template" => () => res.LoadTemplate(path),
            "sound" => () => res.LoadSound(path),
            _ => () => d.Runtime.LoadScene(path),
        };

        var e = Assert.Throws<ResourceNotFoundException>(load);

        Assert.Equal(path, e.ResourcePath);
        Assert.Contains(path, e.Message);
    }

    [Fact]
    public void ACloneOfAMissingTemplateThrowsBeforeBuildingAnything()
    {
        using var d = new CoreDriver();
        Assert.Throws<ResourceNotFoundException>(() => d.Runtime.Instantiate("Templates/nothing", default, 0));
        // The throw has to come before an object is registered, or a failed clone would leave a
        // stray one in the scene.
        Assert.Empty(d.Runtime.Objects);
    }

    [Fact]
    public void PresentResourcesLoadAndTryLoadReturnsNullForMissingOnes()
    {
        using var d = new CoreDriver();
        Directory.CreateDirectory(Path.Combine(d.ContentRoot, "Texts"));
        File.WriteAllText(Path.Combine(d.ContentRoot, "Texts", "hello.txt"), "hi");
        Directory.CreateDirectory(Path.Combine(d.ContentRoot, "Sprites"));
        // Just long enough to hold both sizes, whose low bytes are 19 and 23. No pixel data
        // follows, so 32 by 16 can only come from these header bytes.
        var png = new byte[24];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }.CopyTo(png, 0);
        png[19] = 32; // width, big-endian at 16
        png[23] = 16; // height, big-endian at 20
        File.WriteAllBytes(Path.Combine(d.ContentRoot, "Sprites", "van.png"), png);
        var res = d.Runtime.Resources;

        Assert.Equal("hi", res.LoadText("Texts/hello"));
        var van = res.LoadSprite("Sprites/van");
        Assert.Equal(("van", 32, 16), (van.Name, van.Width, van.Height));
        Assert.Null(res.TryLoadText("Texts/missing"));
        Assert.Null(res.TryLoadSprite("Sprites/missing"));
    }

    [Fact]
    public void AFileThatIsNotAnImageIsAClearError()
    {
        using var d = new CoreDriver();
        // These 27 bytes are more than the 24 that load above, so shortness alone does not explain
        // the failure.
        File.WriteAllText(Path.Combine(d.ContentRoot, "bad.png"), "not an image at all, really");

        var e = Assert.Throws<InvalidDataException>(() => d.Runtime.Resources.LoadSprite("bad"));

        Assert.Contains("bad.png", e.Message);
    }

    [Fact]
    public void EachSpriteIsToldOnceAtItsFirstLoad_AndNotForAFileThatFails()
    {
        using var d = new CoreDriver();
        Host.TestPng.Write(Path.Combine(d.ContentRoot, "Sprites", "a.png"), 4, 2);
        Host.TestPng.Write(Path.Combine(d.ContentRoot, "Sprites", "b.png"), 2, 2);
        File.WriteAllText(Path.Combine(d.ContentRoot, "Sprites", "bad.png"), "not an image");
        var res = d.Runtime.Resources;
        var told = new List<Sprite>();
        res.SpriteLoaded = told.Add;

        var a = res.LoadSprite("Sprites/a");
        res.LoadSprite("Sprites/a");
        var b = res.TryLoadSprite("Sprites/b");
        res.TryLoadSprite("Sprites/missing");
        Assert.Throws<InvalidDataException>(() => res.LoadSprite("Sprites/bad"));

        // Five calls give two notices, in load order: the repeat of a, the missing sprite and the
        // malformed one add nothing. The b entry shows that the try form reports too.
        Assert.Equal(new[] { a, b! }, told);
    }
}
