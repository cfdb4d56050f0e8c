/*
 * Tests the loading of data assets from JSON files: member conversion, references, caching,
 * pinning, built-in copies and reading ahead. Recipe and Poster are sample asset types whose
 * members cover the kinds a file can hold. Each test writes files under the root that the
 * constructor sets, loads them through the static Resources class, and checks both the result and
 * the errors the host logged. Repeated loads are compared by reference, because sharing one
 * instance is part of the contract.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Core;

public sealed class Recipe : DataAsset
{
    public string title = "";
    public int price;
    public Vector3 offset;
    public Color tint = Color.White;
    public Recipe? next;
    public Sprite? icon;
    public List<int> steps = new();
    public Roast roast;
    public bool loadedCalled;

    /// <summary>
    /// Records that the hook ran, so that tests can check it for assets from files and from
    /// built-in copies alike.
    /// </summary>
    protected internal override void OnLoaded() => loadedCalled = true;
}

public enum Roast { Light, Medium, Dark }

public sealed class Poster : DataAsset
{
    public Texture? picture;
}

public class ResourceTests : IDisposable
{
    private readonly TestHost host;
    private readonly string root;

    public ResourceTests()
    {
        // The host comes first, because its data directory holds the assets folder. xUnit creates
        // the class anew for each test, so no files are shared between them.
        host = new TestHost();
        root = Path.Combine(host.DataDirectory, "assets");
        // Write does not create folders, so those the tests use must exist beforehand.
        Directory.CreateDirectory(Path.Combine(root, "Recipes", "Sub"));
        Resources.Root = root;
    }

    public void Dispose() => host.Dispose();

    private void Write(string path, string json) => File.WriteAllText(Path.Combine(root, path + ".json"), json);

    [Fact]
    public void Assets_load_with_members_references_and_the_same_instance_each_time()
    {
        Write("Recipes/b", """{ "$type": "Recipe", "title": "Latte", "price": 12, "offset": [1, 2, 3], "tint": "#ff8000", "steps": [3, 1], "next": "Recipes/a" }""");
        // No "$type" here: the type then follows from what is asked for, in this case the Recipe
        // member that refers to it. The offset names only x.
        Write("Recipes/a", """{ "title": "Espresso", "price": 5, "offset": { "x": 0.5 } }""");
        var b = Resources.Load<Recipe>("Recipes/b")!;
        Assert.Equal("b", b.Name);
        Assert.Equal(("Latte", 12), (b.title, b.price));
        Assert.Equal(new Vector3(1, 2, 3), b.offset);
        Assert.Equal(1f, b.tint.R);
        Assert.Equal([3, 1], b.steps);
        Assert.True(b.loadedCalled);
        // "a" was first loaded through b's reference, and loading it by path must give that same
        // object.
        Assert.Same(Resources.Load<Recipe>("Recipes/a"), b.next);
        Assert.Same(b, Resources.Load<Recipe>("Recipes/b"));
        Assert.Equal(0.5f, b.next!.offset.X);
    }

    [Fact]
    public void A_pinned_asset_survives_a_purge_for_every_reader_and_the_rest_are_read_again()
    {
        Write("Recipes/b", """{ "$type": "Recipe", "next": "Recipes/a" }""");
        Write("Recipes/a", """{ "$type": "Recipe" }""");
        var a = Resources.Load<Recipe>("Recipes/a")!;
        var b = Resources.Load<Recipe>("Recipes/b")!;
        Resources.Pin(a);
        // Changed in memory only. Reading the file again would give a new object with price 0.
        a.price = 9;

        Resources.UnloadUnusedAssets();

        // The pinned object must come back by all three routes: by path, from its folder, and
        // through the reference in a newly read "b".
        Assert.Same(a, Resources.Load<Recipe>("Recipes/a"));
        Assert.Same(a, Assert.Single(Resources.LoadAll<Recipe>("Recipes"), r => r.Name == "a"));
        var freshB = Resources.Load<Recipe>("Recipes/b")!;
        Assert.NotSame(b, freshB);
        Assert.Same(a, freshB.next);
    }

    [Fact]
    public void A_sprite_member_names_an_image_made_in_code_and_files_naming_it_share_one_sprite()
    {
        // 8 x 8 pixels need 64 colours. No image file exists, so the name can only resolve through
        // this registration.
        Resources.RegisterTexture("Icons/bean", new Texture("bean", 8, 8, pixels: new Color[64]));
        Write("Recipes/a", """{ "icon": "Icons/bean" }""");
        Write("Recipes/b", """{ "icon": "Icons/bean" }""");
        var a = Resources.Load<Recipe>("Recipes/a")!;
        Assert.Equal((8f, 8f), (a.icon!.Rect.Width, a.icon.Rect.Height));
        Assert.Same(a.icon, Resources.Load<Recipe>("Recipes/b")!.icon);
        Assert.Same(a.icon, Resources.LoadSprite("Icons/bean"));
    }

    [Fact]
    public void A_folder_loads_in_ordinal_path_order_including_subfolders()
    {
        Write("Recipes/b", """{ "$type": "Recipe" }""");
        Write("Recipes/B", """{ "$type": "Recipe" }""");
        Write("Recipes/Sub/a", """{ "$type": "Recipe" }""");
        var all = Resources.LoadAll<Recipe>("Recipes");
        // Ordinal order compares character codes, so "B" (66) comes before "S" (83) and "b" (98).
        // A culture-aware sort would put the two b's together.
        Assert.Equal(["Recipes/B", "Recipes/Sub/a", "Recipes/b"], all.Select(r => r.ResourcePath).ToArray());
    }

    [Theory]
    [InlineData("Recipes/none", null, "Resource not found: 'Recipes/none'")]
    [InlineData("Recipes/bad", "{ \"title\": \"x\", ", "Malformed data file 'Recipes/bad' at line 1")]
    [InlineData("Recipes/wrongtype", "{ \"price\": \"twelve\" }", "Malformed data file 'Recipes/wrongtype': member 'price'")]
    [InlineData("Recipes/unknown", "{ \"$type\": \"Nope\" }", "unknown asset type 'Nope'")]
    [InlineData("../outside", null, "not a path under the assets folder")]
    [InlineData("Recipes/dangling", "{ \"next\": \"Recipes/gone\" }", "Malformed data file 'Recipes/dangling': member 'next' could not be read: 'Recipes/gone' is not a Recipe resource")]
    [InlineData("Recipes/noicon", "{ \"icon\": \"Icons/gone\" }", "member 'icon' could not be read: 'Icons/gone' is not an image resource")]
    public void Missing_or_malformed_files_are_logged_with_their_path_and_yield_nothing(string path, string? json, string logged)
    {
        if (json != null)
            Write(path, json);
        // One bad member is enough to refuse the whole asset: a reference that cannot be found
        // yields null, not a recipe with an empty "next".
        Assert.Null(Resources.Load<Recipe>(path));
        Assert.Single(host.Log.Errors, e => e.Contains(logged));
    }

    [Theory]
    [InlineData("\"Dark\"", Roast.Dark)]
    [InlineData("\"medium\"", Roast.Medium)]
    [InlineData("2", Roast.Dark)]
    [InlineData("7", (Roast)7)]
    [InlineData("\"Burnt\"", null)]
    [InlineData("1.5", null)]
    [InlineData("true", null)]
    public void An_enum_member_reads_its_name_in_any_case_or_a_whole_number_and_nothing_else(string value, Roast? expected)
    {
        // The value is inserted as raw JSON, so the quotes in the test data decide whether it is a
        // name or a number.
        Write("Recipes/roast", "{ \"roast\": " + value + " }");
        var recipe = Resources.Load<Recipe>("Recipes/roast");
        // A null expectation means the value must be refused. 7 is accepted although Roast has no
        // such member, since whole numbers are not checked against the defined names.
        if (expected == null)
        {
            Assert.Null(recipe);
            Assert.Single(host.Log.Errors, e => e.Contains("member 'roast' could not be read"));
            return;
        }
        Assert.Equal(expected, recipe!.roast);
        Assert.Empty(host.Log.Errors);
    }

    [Theory]
    [InlineData(null, "Latte (built in)", "Resource not found: 'Recipes/house'")]
    [InlineData("{ \"$type\": \"Recipe\", \"title\": ", "Latte (built in)", "Malformed data file 'Recipes/house' at line 1, position ")]
    [InlineData("{ \"$type\": \"Recipe\", \"price\": \"twelve\" }", "Latte (built in)", "Malformed data file 'Recipes/house': member 'price' could not be read")]
    [InlineData("{ \"$type\": \"Recipe\", \"title\": \"Mocha\" }", "Mocha", null)]
    public void An_asset_with_a_built_in_copy_is_never_missing(string? file, string title, string? line)
    {
        // Registers a function that returns JSON, not a finished asset. The file wins when it can
        // be read, as the "Mocha" case shows; otherwise the whole text is replaced, not just the
        // bad member.
        Resources.RegisterBuiltIn("Recipes/house", () => """{ "$type": "Recipe", "title": "Latte (built in)", "price": 4 }""");
        if (file != null)
            Write("Recipes/house", file);

        // "the folder lists it even when its file is gone, and a load gives the same asset"
        var listed = Assert.Single(Resources.LoadAll<Recipe>("Recipes"));
        Assert.Equal(title, listed.title);
        Assert.Same(listed, Resources.Load<Recipe>("Recipes/house"));
        // Name and path are those of the resource, whether the content came from the file or from
        // the built-in copy.
        Assert.Equal(("house", "Recipes/house"), (listed.Name, listed.ResourcePath));
        if (line == null)
        {
            Assert.Empty(host.Log.Errors);
            return;
        }
        var error = Assert.Single(host.Log.Errors);
        // The usual error is placed in brackets inside this one, so there is a single log line
        // that still tells why the file was not used.
        Assert.Contains("The shipped asset 'Recipes/house' is missing or damaged (" + line, error);
        Assert.Contains("built-in default", error);
        Assert.True(listed.loadedCalled);
    }

    [Fact]
    public async Task Data_files_read_ahead_load_as_read_in_turn_a_damaged_one_is_named_at_its_load_and_a_reload_reads_the_disk()
    {
        Write("Recipes/b", """{ "$type": "Recipe", "title": "Latte", "roast": "Dark", "offset": [1, 2, 3], "next": "Recipes/a" }""");
        Write("Recipes/a", """{ "title": "Espresso", "price": 5 }""");
        Write("Recipes/bad", """{ "title": "x", """);
        // The damaged file does not make this fail. Across the reading ahead and the load below,
        // it gives exactly one matching error.
        await Resources.ReadAssetsAhead();

        var b = Resources.Load<Recipe>("Recipes/b")!;
        Assert.Equal(("Latte", Roast.Dark, new Vector3(1, 2, 3)), (b.title, b.roast, b.offset));
        Assert.Same(Resources.Load<Recipe>("Recipes/a"), b.next);
        Assert.Equal(5, b.next!.price);
        Assert.Null(Resources.Load<Recipe>("Recipes/bad"));
        Assert.Single(host.Log.Errors, e => e.Contains("Malformed data file 'Recipes/bad' at line 1"));

        Write("Recipes/b", """{ "$type": "Recipe", "title": "Mocha" }""");
        // Without this the cached "Latte" would be returned. The purge must also drop what was
        // read ahead, so that the new text on disk is seen.
        Resources.UnloadUnusedAssets();
        Assert.Equal("Mocha", Resources.Load<Recipe>("Recipes/b")!.title);
    }

    [Fact]
    public async Task Pictures_named_by_data_files_are_drawn_ahead_once_and_others_at_their_first_use()
    {
        // A concurrent collection, as the source is called on threads other than the test's. It
        // keeps no order, hence the sort before the names are compared.
        var drawn = new System.Collections.Concurrent.ConcurrentBag<(string Name, int Thread)>();
        Resources.RegisterTextureSource("Pics", name =>
        {
            drawn.Add((name, Environment.CurrentManagedThreadId));
            // Null tells the loader that there is no such picture. The attempt is recorded all the
            // same, so "none" appears among the names.
            return name == "none" ? null : new Texture(name, 2, 2, pixels: new Color[4]);
        });
        Write("Recipes/poster", """{ "$type": "Poster", "picture": "Pics/cup" }""");
        Write("Recipes/blank", """{ "$type": "Poster", "picture": "Pics/none" }""");

        // Taken before the await, since the test may continue on a different thread afterwards.
        int caller = Environment.CurrentManagedThreadId;
        await Resources.ReadAssetsAhead();
        Assert.Equal(["cup", "none"], drawn.Select(d => d.Name).Order());
        Assert.DoesNotContain(drawn, d => d.Thread == caller);

        var poster = Resources.Load<Poster>("Recipes/poster")!;
        Assert.Equal("cup", poster.picture!.Name);
        Assert.Same(poster.picture, Resources.Load<Texture>("Pics/cup"));
        // Still one entry after two loads, so the picture drawn ahead was used and not drawn
        // again.
        Assert.Single(drawn, d => d.Name == "cup");
        // "one the files do not name is drawn where it is first used"
        Assert.Equal("mug", Resources.Load<Texture>("Pics/mug")!.Name);
        // The thread is read afresh here: a picture not drawn ahead is drawn within Load, on the
        // calling thread.
        Assert.Single(drawn, d => d.Name == "mug" && d.Thread == Environment.CurrentManagedThreadId);
    }
}
