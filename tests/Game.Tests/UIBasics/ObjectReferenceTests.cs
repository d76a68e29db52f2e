/*
 * Checks ObjectReference, a component that maps string keys to engine objects or arrays of them,
 * and caches component lookups. The constructor fills one instance with a game object, a sprite, a
 * mixed array and an entry of an unknown type, and each test reads or changes that set. Lookups
 * that find nothing suitable give null or an empty array, while an index past the end of an array
 * throws. Tests that destroy an object step the host before looking again.
 */
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Tolvane.Tools;

namespace Game.Tests.UIBasics;

public sealed class ObjectReferenceTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly GameObject root = new("Root");
    private readonly GameObject button = new("Button", typeof(RectTransform));
    /// <summary>
    /// A sprite is an engine object but not a GameObject, which lets the tests tell a wrong kind of
    /// value from a missing one.
    /// </summary>
    private readonly Sprite sprite = Sprite.Create(new Texture2D(4, 4), new System.Numerics.Vector2(0.5f, 0.5f));
    private readonly ObjectReference references;

    public ObjectReferenceTests()
    {
        button.AddComponent<Image>();
        references = root.AddComponent<ObjectReference>();
        // The value 7 on "odd" is neither of the two type constants used above it, so GetObject
        // gives null although a value is stored.
        references.references = new[]
        {
            new ObjectReference.Pair { key = "btnOk", valueType = ObjectReference.TYPE_OBJECT, value = button },
            new ObjectReference.Pair { key = "icon", valueType = ObjectReference.TYPE_OBJECT, value = sprite },
            new ObjectReference.Pair { key = "items", valueType = ObjectReference.TYPE_ARRAY, arrayValue = new EngineObject?[] { button, sprite, null } },
            new ObjectReference.Pair { key = "odd", valueType = 7, value = button },
        };
    }

    [Fact]
    public void LooksUpObjectsArraysAndComponentsByKey()
    {
        Assert.Same(button, references.GetGameObject("btnOk"));
        Assert.Same(sprite, references.GetObject("icon"));
        Assert.Null(references.GetGameObject("icon"));
        // An array entry is not readable as a single object, even though its key exists.
        Assert.Null(references.GetObject("items"));
        Assert.Null(references.GetObject("odd"));
        // Null slots count towards the size, and the converted arrays keep their length and order:
        // the sprite and the null both become null in place.
        Assert.Equal(3, references.GetArraySize("items"));
        Assert.Equal(new GameObject?[] { button, null, null }, references.GetGameObjectArray("items"));
        Assert.Empty(references.GetGameObjectArray("missing"));
        Assert.Equal(0, references.GetArraySize("missing"));
        Assert.Same(button.GetComponent<Image>(), references.GetArrayObjectComponent<Image>("items", 0));
        Assert.Equal(new Image?[] { button.GetComponent<Image>(), null, null }, references.GetArrayAsComponent<Image>("items"));
        // Index 3 is one past the last of three elements and throws; a missing key, by contrast,
        // reads as an empty array.
        Assert.Throws<IndexOutOfRangeException>(() => references.GetArrayObject("items", 3));
    }

    [Fact]
    public void ComponentLookupsAreCachedPerKeyAndType()
    {
        // A sprite entry or a missing key gives absent and caches nothing.
        Assert.Null(references.GetObjectAsComponent<Image>("icon"));
        Assert.Null(references.GetObjectAsComponent<Image>("missing"));
        Assert.Empty(references.cacheComponents);

        var image = references.GetObjectAsComponent<Image>("btnOk");
        Assert.NotNull(image);
        // The cache has two levels, first the entry's key and then the full name of the component
        // type.
        Assert.Same(image, references.cacheComponents["btnOk"][typeof(Image).FullName!]);

        // Replacing the entry does not touch the cache.
        var other = new GameObject("Other", typeof(RectTransform));
        other.AddComponent<Image>();
        references.Add("btnOk", other);
        Assert.Same(other, references.GetGameObject("btnOk"));
        // After the replacement the two lookups disagree: GetGameObject gives the new object,
        // while the component still comes from the old one until the cache is cleared.
        Assert.Same(image, references.GetObjectAsComponent<Image>("btnOk"));

        // A destroyed component in the cache reads as absent.
        EngineObject.Destroy(button);
        host.Step();
        Assert.Null(references.GetObjectAsComponent<Image>("btnOk"));
        references.Clear();
        Assert.Empty(references.references);
        Assert.Empty(references.cacheComponents);
    }

    [Fact]
    public void AddWithNullKeepsAnOldValueAndMakesANullEntry()
    {
        // Null does not overwrite an existing entry, but under a new key it creates an entry that
        // exists and holds nothing.
        references.Add("btnOk", null);
        Assert.Same(button, references.GetGameObject("btnOk"));
        references.Add("fresh", null);
        Assert.True(references.Has("fresh"));
        Assert.True(references.IsNullValue("fresh"));
        Assert.False(references.IsObject("fresh"));
        // Four entries come from the constructor and "fresh" is the fifth; the null added under
        // "btnOk" made none.
        Assert.Equal(5, references.references.Length);

        references.Add("list", new EngineObject[] { button });
        Assert.Equal(1, references.GetArraySize("list"));
        // An int array is taken as an array but cannot be cast to engine objects, so it throws,
        // whereas the plain number below is dropped without an error.
        Assert.Throws<InvalidCastException>(() => references.Add("numbers", new[] { 1, 2 }));
        references.Add("ignored", 42);
        Assert.False(references.Has("ignored"));
        Assert.True(references.IsObject("btnOk"));
        // IsNullValue is also true for a key that was never added, so it takes Has to tell the two
        // cases apart.
        Assert.True(references.IsNullValue("nothing"));
    }

    [Fact]
    public void DestroyedObjectsCountAsAbsentAndDuplicateKeysFail()
    {
        EngineObject.Destroy(button);
        host.Step();
        Assert.Null(references.GetGameObject("btnOk"));
        Assert.True(references.IsNullValue("btnOk"));

        // Assigning the array directly is accepted; the duplicate surfaces at the next lookup,
        // even one for a different key, and the message names the repeated key.
        references.references = new[] { new ObjectReference.Pair { key = "a" }, new ObjectReference.Pair { key = "a" } };
        var error = Assert.Throws<ArgumentException>(() => references.Has("b"));
        Assert.Contains("\"a\"", error.Message);
    }

    public void Dispose() => host.Dispose();
}
