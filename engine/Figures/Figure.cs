using System.Numerics;
using Engine.Animation;
using Engine.Content;
using Engine.Rendering;

namespace Engine.Figures;

/// <summary>
/// The skeletal-animation stand-in: a figure made of sprite parts (child objects with sprite renderers, in drawing
/// order), posed by its <see cref="state"/> in every frame its pose changes. Set <see cref="data"/> directly, or <see cref="figureKey"/>
/// to load the document through the content system. Pictures come from the skin's sprite keys through
/// <see cref="spriteResolver"/> (by default the content system).
/// </summary>
public sealed class Figure : Behaviour
{
    /// <summary>Documents read once per loaded asset: many units share one figure.</summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<JsonAsset, FigureData> Parsed = new();

    private readonly Dictionary<string, Transform> _parts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteRenderer> _renderers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);
    private readonly List<Action> _releases = [];

    /// <summary>Each part's object, renderer and set-up values and what was last written to it, in the order of the data's parts.</summary>
    private PartPose[] _poses = [];

    /// <summary>Moves on when a picture arrives or the skin changes, so that every part looks its picture up again.</summary>
    private int _pictureStamp = 1;

    /// <summary>What the parts were last posed from: the animation and time of each track, the tint and the picture stamp.</summary>
    private PosedTrack[] _posedTracks = [];
    private int _posedTrackCount = -1;
    private Color _posedTint;
    private int _posedStamp;

    private FigureData? _data;
    private Color _color = Color.white;
    private string _sortingLayer = SortingLayer.DefaultName;
    private int _sortingOrder;
    private ContentHandle<JsonAsset> _document;
    private bool _posing;

    /// <summary>Turns a sprite key into a sprite, or calls back later; null uses the content system.</summary>
    public static Func<string, Action<Sprite?>, Action?>? spriteResolver { get; set; }

    /// <summary>The content key of the figure document ("figure/101010"); used when no data was set.</summary>
    public string figureKey { get; set; } = "";

    /// <summary>The skin chosen when the figure is built.</summary>
    public string initialSkinName { get; set; } = FigureData.DefaultSkin;

    /// <summary>Started on track 0 when the figure is built (none when empty).</summary>
    public string animationName { get; set; } = "";

    public bool loop { get; set; } = true;

    public bool unscaledTime { get; set; }

    public FigureData? data
    {
        get => _data;
        set
        {
            _data = value;
            Build();
        }
    }

    /// <summary>Raised each time the figure has built its parts and animations from its data.</summary>
    public event Action? Built;

    /// <summary>The animations; null until the figure has its data.</summary>
    public FigureAnimationState? state { get; private set; }

    public string skinName { get; private set; } = FigureData.DefaultSkin;

    /// <summary>Speed of every track (1 is normal).</summary>
    public float timeScale
    {
        get => state?.timeScale ?? _timeScale;
        set
        {
            _timeScale = value;
            if (state != null)
            {
                state.timeScale = value;
            }
        }
    }

    private float _timeScale = 1f;

    /// <summary>The tint of the whole figure.</summary>
    public Color color
    {
        get => _color;
        set
        {
            _color = value;
            Pose();
        }
    }

    public string sortingLayerName
    {
        get => _sortingLayer;
        set
        {
            _sortingLayer = value;
            foreach (var renderer in _renderers.Values)
            {
                renderer.sortingLayerName = value;
            }
        }
    }

    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            foreach (var renderer in _renderers.Values)
            {
                renderer.sortingOrder = value;
            }
        }
    }

    public FigureMaterial material { get; set; } = FigureMaterial.Default;

    /// <summary>Materials drawn instead of others (a shadow figure swaps its material for a darker one).</summary>
    public Dictionary<FigureMaterial, FigureMaterial> materialOverrides => _materialOverrides ??= [];

    /// <summary>Made when first asked for: most figures draw their own material.</summary>
    private Dictionary<FigureMaterial, FigureMaterial>? _materialOverrides;

    /// <summary>The object of a part, or null.</summary>
    public Transform? FindPart(string partName) => _parts.GetValueOrDefault(partName);

    /// <summary>Switches to another skin (its pictures replace the current ones); false when the figure has none of that name.</summary>
    public bool SetSkin(string name)
    {
        if (_data != null && !_data.skins.ContainsKey(name))
        {
            Debug.LogWarning($"Figure \"{_data.name}\" has no skin \"{name}\".");
            return false;
        }
        skinName = name;
        _pictureStamp++;
        Pose();
        return true;
    }

    /// <summary>Advances the animations and poses the parts (what the frame loop does each frame).</summary>
    public void Advance(float seconds)
    {
        state?.Update(seconds);
        Pose();
    }

    protected internal override void Start()
    {
        if (_data == null && figureKey.Length > 0 && Assets.IsReady)
        {
            _document = Assets.LoadAsset<JsonAsset>(figureKey, handle =>
            {
                if (!handle.Succeeded)
                {
                    Debug.LogError($"Figure \"{figureKey}\" did not load: {handle.Error?.Message}");
                    return;
                }
                if (this)
                {
                    data = Parsed.GetValue(handle.Result!, static document => FigureData.FromJson(document.Root));
                }
            });
        }
    }

    protected internal override void Update() => Advance(unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    protected internal override void OnDestroy()
    {
        foreach (var release in _releases)
        {
            release();
        }
        _releases.Clear();
        _document.Release();
    }

    private void Build()
    {
        foreach (var part in _parts.Values)
        {
            if (part)
            {
                EngineObject.Destroy(part.gameObject);
            }
        }
        _parts.Clear();
        _renderers.Clear();
        state = null;
        if (_data == null)
        {
            return;
        }
        skinName = _data.skins.ContainsKey(initialSkinName) ? initialSkinName : FigureData.DefaultSkin;
        var count = _data.parts.Count;
        _poses = new PartPose[count];
        _posedTrackCount = -1;
        for (var i = 0; i < count; i++)
        {
            var part = _data.parts[i];
            var holder = new GameObject(part.name);
            var parent = part.parent != null && _parts.TryGetValue(part.parent, out var p) ? p : transform;
            holder.transform.SetParent(parent, false);
            _parts[part.name] = holder.transform;
            var renderer = holder.AddComponent<SpriteRenderer>();
            renderer.sortingLayerName = _sortingLayer;
            renderer.sortingOrder = _sortingOrder;
            _renderers[part.name] = renderer;
            _poses[i] = new PartPose(part, holder.transform, renderer);
        }
        state = new FigureAnimationState(_data) { timeScale = _timeScale };
        if (animationName.Length > 0)
        {
            state.SetAnimation(0, animationName, loop);
        }
        Built?.Invoke();
        Pose();
    }

    private void Pose()
    {
        if (_data == null || state == null || _posing)
        {
            return;
        }
        var tint = _color * (_materialOverrides?.GetValueOrDefault(material) ?? material).tint;
        if (!PoseChanged(state.Entries, tint))
        {
            return;
        }
        _posing = true;
        try
        {
            PoseParts(state.Entries, tint);
        }
        catch
        {
            _posedTrackCount = -1;
            throw;
        }
        finally
        {
            _posing = false;
        }
    }

    /// <summary>
    /// Whether the pose differs from the one last worked out, which it does when a track plays another animation or
    /// the same one at another time, the tint changed or the pictures did; what it is posed from is kept for the next
    /// time. A figure that holds still (no time passes, or a one-shot stays on its last key) costs no more than this.
    /// </summary>
    private bool PoseChanged(List<FigureTrackEntry?> entries, Color tint)
    {
        var changed = _posedTrackCount != entries.Count || _posedStamp != _pictureStamp || _posedTint != tint;
        if (_posedTracks.Length < entries.Count)
        {
            Array.Resize(ref _posedTracks, entries.Count);
        }
        for (var e = 0; e < entries.Count; e++)
        {
            var entry = entries[e];
            var posed = entry == null ? default : new PosedTrack(entry.animation, entry.animationTime);
            if (!changed && !posed.Equals(_posedTracks[e]))
            {
                changed = true;
            }
            _posedTracks[e] = posed;
        }
        _posedTrackCount = entries.Count;
        _posedStamp = _pictureStamp;
        _posedTint = tint;
        return changed;
    }

    /// <summary>
    /// Poses every part: its set-up values, then the animations' tracks, worked out on the stack and written to the
    /// part's object once (a rotation about z turned into a quaternion only when its angle changed, a colour or picture
    /// set only when it changed, a part no track keys left alone while it shows its set-up pose). A track turning a
    /// part about x or y, or one the figure does not key itself, works on the part's object, from the pose worked out
    /// so far.
    /// </summary>
    private void PoseParts(List<FigureTrackEntry?> entries, Color tint)
    {
        var parts = _poses;
        Span<PartWork> work = parts.Length <= PartsPosedOnTheStack ? stackalloc PartWork[parts.Length] : new PartWork[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            work[i] = new PartWork(parts[i].Setup, tint);
            parts[i].Attachment = parts[i].Setup.attachment;
        }
        for (var e = 0; e < entries.Count; e++)
        {
            if (entries[e] != null)
            {
                Apply(_posedTracks[e], tint, work);
            }
        }
        for (var i = 0; i < parts.Length; i++)
        {
            ref var part = ref parts[i];
            ref var pose = ref work[i];
            if (part.HoldsSetUp(pose, _pictureStamp))
            {
                continue;
            }
            if (pose.OnTransform)
            {
                part.Transform.localPosition = pose.Position;
                part.Transform.localScale = pose.Scale;
            }
            else
            {
                part.Write(ref pose);
            }
            part.ShowColor(pose.Color);
            Show(ref part);
            part.ShowsSetUp = !pose.Keyed;
        }
    }

    /// <summary>Applies the tracks of one animation at one time over the pose worked out so far.</summary>
    private void Apply(PosedTrack posed, Color tint, Span<PartWork> work)
    {
        var time = posed.Time;
        var tracks = posed.Animation!.tracks;
        var moved = posed.Animation.PartsOfTracks(_data!);
        for (var k = 0; k < tracks.Count; k++)
        {
            var at = moved[k];
            if (at < 0)
            {
                continue;
            }
            var track = tracks[k];
            ref var part = ref _poses[at];
            ref var pose = ref work[at];
            pose.Keyed = true;
            switch (track.property)
            {
                case AnimatedProperty.Sprite:
                    part.Attachment = Attachment(track, time);
                    break;
                case AnimatedProperty.ColorA:
                    pose.Color = pose.Color with { a = tint.a * track.Evaluate(time) };
                    break;
                case AnimatedProperty.PositionX: pose.Position.X = track.Evaluate(time); break;
                case AnimatedProperty.PositionY: pose.Position.Y = track.Evaluate(time); break;
                case AnimatedProperty.PositionZ:
                    pose.Position.Z = track.Evaluate(time);
                    pose.DepthKnown = true;
                    break;
                case AnimatedProperty.ScaleX: pose.Scale.X = track.Evaluate(time); break;
                case AnimatedProperty.ScaleY: pose.Scale.Y = track.Evaluate(time); break;
                case AnimatedProperty.ScaleZ: pose.Scale.Z = track.Evaluate(time); break;
                case AnimatedProperty.RotationZ when !pose.OnTransform: pose.Angle = track.Evaluate(time); break;
                case AnimatedProperty.RotationX:
                case AnimatedProperty.RotationY:
                case AnimatedProperty.RotationZ:
                    if (!pose.OnTransform)
                    {
                        part.Write(ref pose);
                        pose.OnTransform = true;
                    }
                    track.ApplyTo(part.Transform, time);
                    break;
                default:
                    part.ShowColor(pose.Color);
                    track.ApplyTo(part.Transform, time);
                    pose.Color = part.Renderer.color;
                    part.ShownColor = pose.Color;
                    break;
            }
        }
    }

    /// <summary>Figures of at most this many parts work their pose out on the stack.</summary>
    private const int PartsPosedOnTheStack = 32;

    /// <summary>The animation and time a track was posed at (no animation for an empty track).</summary>
    private readonly record struct PosedTrack(FigureAnimation? Animation, float Time);

    /// <summary>A part's pose as it is worked out: its set-up values, tinted, then what the tracks key.</summary>
    private struct PartWork(FigurePart setup, Color tint)
    {
        public Vector3 Position = new(setup.position, 0f);
        public float Angle = setup.rotation;
        public Vector3 Scale = new(setup.scale, 1f);
        public Color Color = tint;

        /// <summary>Whether a track turned the part about x or y, so that it works on the part's object.</summary>
        public bool OnTransform;

        /// <summary>Whether a track of this pose keys the part at all.</summary>
        public bool Keyed;

        /// <summary>Whether the depth is worked out: keyed by a track, or read from the object as the pose is written
        /// (the depth the object has stays).</summary>
        public bool DepthKnown;
    }

    /// <summary>
    /// A part: its object, renderer and set-up values, the attachment of this pose, and what was last written to its
    /// object (the rotation made from an angle about z, the colour, the picture).
    /// </summary>
    private struct PartPose(FigurePart setup, Transform transform, SpriteRenderer renderer)
    {
        public readonly FigurePart Setup = setup;
        public readonly Transform Transform = transform;
        public readonly SpriteRenderer Renderer = renderer;
        public string? Attachment;
        public string? ShownAttachment;
        public int ShownStamp;
        public Color ShownColor;

        /// <summary>Whether the pose last written was the set-up one, no track keying the part.</summary>
        public bool ShowsSetUp;
        private bool _hasColor;
        private bool _hasRotation;
        private float _rotatedBy;
        private Quaternion _storedRotation;

        /// <summary>
        /// Whether the part, keyed by no track now nor at the last pose, still shows what it showed: its object is
        /// then not touched at all.
        /// </summary>
        public readonly bool HoldsSetUp(in PartWork pose, int pictureStamp) =>
            !pose.Keyed && ShowsSetUp && _hasColor && ShownColor == pose.Color && ShownStamp == pictureStamp
            && string.Equals(ShownAttachment, Attachment, StringComparison.Ordinal);

        /// <summary>Writes the pose to the object; the rotation is set only when it would change what the object holds.</summary>
        public void Write(ref PartWork pose)
        {
            var t = Transform;
            if (!pose.DepthKnown)
            {
                pose.Position.Z = t.localPosition.Z;
                pose.DepthKnown = true;
            }
            t.localPosition = pose.Position;
            if (!_hasRotation || pose.Angle != _rotatedBy || t.localRotation != _storedRotation)
            {
                t.localRotation = ZRotations.Of(pose.Angle);
                _rotatedBy = pose.Angle;
                _hasRotation = true;
                _storedRotation = t.localRotation;
            }
            t.localScale = pose.Scale;
        }

        /// <summary>Sets the renderer's colour when it differs from the colour last set.</summary>
        public void ShowColor(Color color)
        {
            if (!_hasColor || ShownColor != color)
            {
                Renderer.color = color;
                ShownColor = color;
                _hasColor = true;
            }
        }
    }

    private static string? Attachment(AnimationTrack track, float time)
    {
        string? current = track.spriteKeys.Count > 0 ? track.spriteKeys[0].key : null;
        foreach (var key in track.spriteKeys)
        {
            if (key.time > time)
            {
                break;
            }
            current = key.key;
        }
        return string.IsNullOrEmpty(current) ? null : current;
    }

    /// <summary>Shows the picture of the pose's attachment on its part, looked up again only when it changed.</summary>
    private void Show(ref PartPose pose)
    {
        if (pose.ShownStamp == _pictureStamp && string.Equals(pose.ShownAttachment, pose.Attachment, StringComparison.Ordinal))
        {
            return;
        }
        pose.ShownStamp = _pictureStamp;
        pose.ShownAttachment = pose.Attachment;
        var key = pose.Attachment == null ? null : _data!.SpriteKey(skinName, pose.Attachment);
        pose.Renderer.sprite = key == null ? null : SpriteFor(key);
    }

    private Sprite? SpriteFor(string key) => _sprites.TryGetValue(key, out var known) ? known : Request(key);

    /// <summary>Asks for a picture not asked for before; until it arrives the part shows nothing.</summary>
    private Sprite? Request(string key)
    {
        _sprites[key] = null;
        var release = (spriteResolver ?? FromContent)(key, sprite =>
        {
            _sprites[key] = sprite;
            _pictureStamp++;
            Pose();
        });
        if (release != null)
        {
            _releases.Add(release);
        }
        return _sprites[key];
    }

    private static Action? FromContent(string key, Action<Sprite?> done)
    {
        if (!Assets.IsReady)
        {
            return null;
        }
        var handle = Assets.LoadAsset<Sprite>(key, h =>
        {
            if (!h.Succeeded)
            {
                Debug.LogWarning($"Figure picture \"{key}\" did not load: {h.Error?.Message}");
            }
            done(h.Succeeded ? h.Result : null);
        });
        return handle.Release;
    }
}
