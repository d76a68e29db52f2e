/*
 * Gives the template tests a component with fields of many kinds, so that one template can write
 * them and a test can read them back. Awake records how often it ran and whether count had been
 * written by then. The positive setter throws on negative input, which lets a test watch a write
 * being refused.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A component with one field of every kind templates write.</summary>
public sealed class TemplateProbe : MonoBehaviour
{
    public enum Mood
    {
        Calm,
        Angry,
    }

    [Serializable]
    public sealed class Entry
    {
        public string key = "";
        public EngineObject? value;
    }

    [Serializable]
    public sealed class Link
    {
        public Link? next;
    }

    public Link? loop;
    public int count;
    public float ratio;
    public string label = "";
    public bool flag;
    public Mood mood;
    public Vector2 offset;
    public Vector3 point;
    public Color tint;
    public int[] numbers = Array.Empty<int>();
    public List<string> words = new();
    public GameObject? target;
    public Image? targetImage;
    public Entry[] entries = Array.Empty<Entry>();
    public Sprite? icon;

    /// <summary>
    /// Starts at -1, so a value written by a template can be told from an untouched field.
    /// </summary>
    [SerializeField] private int hidden = -1;
    private int positiveValue;

    /// <summary>Refuses negative numbers, as a component's own checks might.</summary>
    public int positive
    {
        get => positiveValue;
        set => positiveValue = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "must not be negative");
    }

    public int Hidden => hidden;

    public int AwakeCount { get; private set; }

    public bool FieldsSetAtAwake { get; private set; }

    protected override void Awake()
    {
        AwakeCount++;
        // Tells something only if the template gives count a nonzero value.
        FieldsSetAtAwake = count != 0;
    }
}
