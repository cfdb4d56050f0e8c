/*
 * Follows a sprite from a file on disk to an image on the interface. The content folder is written
 * first, with a variable, its PNG and a collection, and the host is then made on that root. An
 * observer passes the variable's value on to the Image, first on a step and afterwards on each
 * change made here.
 */
using Engine;
using Ombrix.DataBinding;
using Ombrix.RuntimeCollections;
using Ombrix.Variables;
using Xunit;

namespace Game.Tests.Common;

public class SpriteBindingTests
{
    /// <summary>A 1 × 1 PNG: enough for the loader, which reads the size from the header.</summary>
    private static readonly byte[] OnePixelPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNkYPhfDwAChwGA60e6kgAAAABJRU5ErkJggg==");

    [Fact]
    public void A_sprite_variable_from_data_feeds_an_image_through_an_observer_and_its_changes_follow()
    {
        var root = CommonHost.WriteVariables(("CupIcon", "SpriteVariable", "Icons/cup", false));
        Directory.CreateDirectory(Path.Combine(root, "Icons"));
        File.WriteAllBytes(Path.Combine(root, "Icons", "cup.png"), OnePixelPng);
        File.WriteAllText(Path.Combine(root, "Icons.json"), """{ "$type": "SpriteCollection", "items": ["Icons/cup"] }""");
        using var host = new CommonHost(root);
        host.Host.Step();
        var icon = Variable.Get<SpriteVariable>("CupIcon")!;
        Assert.Equal("cup", icon.Value!.Name);

        var image = GameObject.CreateUi("Icon").AddComponent<Image>();
        var observer = image.GameObject.AddComponent<SpriteObserver>();
        observer.data.type = Reference.Type.GlobalVariable;
        observer.data.variable = icon;
        // Attached before the step below, which is what delivers the first value to the image.
        observer.onModified.AddListener(s => image.Sprite = s);
        host.Host.Step();
        Assert.Same(icon.Value, image.Sprite);

        var other = Sprite.FromTexture(new Texture("lid", 2, 2, pixels: new Color[4]));
        // No step follows: the change must reach the image within the assignment itself.
        icon.Value = other;
        Assert.Same(other, image.Sprite);

        // Every reader of an image path holds the same sprite, so sprites compare as the same item.
        var collection = Resources.Load<SpriteCollection>("Icons")!;
        // Value is now the "lid" sprite, while EditorValue still gives the cup from the data,
        // which is the first item of the collection.
        Assert.Equal(0, collection.IndexOf(icon.EditorValue!));
    }
}
