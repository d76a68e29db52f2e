using System.Numerics;
using Engine.Animation;
using Engine.Content;
using Engine.Rendering;

namespace Engine.Figures;

/// <summary>
/// The skeletal-animation stand-in: a figure made of sprite parts (child objects with sprite renderers, in drawing
/// order), posed every frame by its <see cref="state"/>. Set <see cref="data"/> directly, or <see cref="figureKey"/>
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

    /// <summary>Each part's object, renderer and this pose's attachment, in the order of the data's parts.</summary>
    private Transform[] _partTransforms = [];
    private SpriteRenderer[] _partRenderers = [];
    private string?[] _attachments = [];

    /// <summary>The attachment each part last showed and the picture stamp it showed it under.</summary>
    private string?[] _shownAttachments = [];
    private int[] _shownStamps = [];
    private PartPose[] _poses = [];

    /// <summary>Moves on when a picture arrives or the skin changes, so that every part looks its picture up again.</summary>
    private int _pictureStamp = 1;

    /// <summary>The part each track of an animation moves (−1 for none), looked up once per animation.</summary>
    private readonly Dictionary<FigureAnimation, int[]> _trackParts = [];
    private FigureAnimation? _lastAnimation;
    private int[] _lastTrackParts = [];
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
    public Dictionary<FigureMaterial, FigureMaterial> materialOverrides { get; } = [];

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
        _trackParts.Clear();
        _lastAnimation = null;
        state = null;
        if (_data == null)
        {
            return;
        }
        skinName = _data.skins.ContainsKey(initialSkinName) ? initialSkinName : FigureData.DefaultSkin;
        var count = _data.parts.Count;
        _partTransforms = new Transform[count];
        _partRenderers = new SpriteRenderer[count];
        _attachments = new string?[count];
        _shownAttachments = new string?[count];
        _shownStamps = new int[count];
        _poses = new PartPose[count];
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
            _partTransforms[i] = holder.transform;
            _partRenderers[i] = renderer;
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
        _posing = true;
        try
        {
            PoseParts(_data, state);
        }
        finally
        {
            _posing = false;
        }
    }

    /// <summary>
    /// Sets every part to its setup pose, applies the tracks of the playing animations over it, then shows each
    /// part's attachment of this pose.
    /// </summary>
    /// <summary>
    /// Poses every part: its set-up values, then the animations' tracks, worked out on the part's kept pose and written
    /// to its transform once (a rotation about z turned into a quaternion only when its angle changed). A track turning a
    /// part about x or y works on the transform itself, from the pose worked out so far.
    /// </summary>
    private void PoseParts(FigureData figure, FigureAnimationState animations)
    {
        var tint = _color * (materialOverrides.GetValueOrDefault(material) ?? material).tint;
        var parts = figure.parts;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            ref var pose = ref _poses[i];
            pose.Position = new Vector3(part.position, _partTransforms[i].localPosition.Z);
            pose.Angle = part.rotation;
            pose.Scale = new Vector3(part.scale, 1f);
            pose.OnTransform = false;
            _partRenderers[i].color = tint;
            _attachments[i] = part.attachment;
        }
        var entries = animations.tracks;
        for (var e = 0; e < entries.Count; e++)
        {
            var entry = entries[e];
            if (entry == null)
            {
                continue;
            }
            var time = entry.animationTime;
            var tracks = entry.animation.tracks;
            var moved = TrackParts(entry.animation);
            for (var k = 0; k < tracks.Count; k++)
            {
                var at = moved[k];
                if (at < 0)
                {
                    continue;
                }
                var track = tracks[k];
                ref var pose = ref _poses[at];
                switch (track.property)
                {
                    case AnimatedProperty.Sprite:
                        _attachments[at] = Attachment(track, time);
                        break;
                    case AnimatedProperty.ColorA:
                        var renderer = _partRenderers[at];
                        renderer.color = renderer.color with { a = tint.a * track.Evaluate(time) };
                        break;
                    case AnimatedProperty.PositionX: pose.Position.X = track.Evaluate(time); break;
                    case AnimatedProperty.PositionY: pose.Position.Y = track.Evaluate(time); break;
                    case AnimatedProperty.PositionZ: pose.Position.Z = track.Evaluate(time); break;
                    case AnimatedProperty.ScaleX: pose.Scale.X = track.Evaluate(time); break;
                    case AnimatedProperty.ScaleY: pose.Scale.Y = track.Evaluate(time); break;
                    case AnimatedProperty.ScaleZ: pose.Scale.Z = track.Evaluate(time); break;
                    case AnimatedProperty.RotationZ when !pose.OnTransform: pose.Angle = track.Evaluate(time); break;
                    case AnimatedProperty.RotationX:
                    case AnimatedProperty.RotationY:
                    case AnimatedProperty.RotationZ:
                        if (!pose.OnTransform)
                        {
                            Write(at);
                            pose.OnTransform = true;
                        }
                        track.ApplyTo(_partTransforms[at], time);
                        break;
                    default:
                        track.ApplyTo(_partTransforms[at], time);
                        break;
                }
            }
        }
        for (var i = 0; i < parts.Count; i++)
        {
            if (_poses[i].OnTransform)
            {
                _partTransforms[i].localPosition = _poses[i].Position;
                _partTransforms[i].localScale = _poses[i].Scale;
            }
            else
            {
                Write(i);
            }
            Show(i, _attachments[i]);
        }
    }

    /// <summary>Writes part <paramref name="at"/>'s pose to its transform.</summary>
    private void Write(int at)
    {
        ref var pose = ref _poses[at];
        var t = _partTransforms[at];
        t.localPosition = pose.Position;
        if (!pose.HasRotation || pose.Angle != pose.RotatedBy)
        {
            pose.Rotation = EulerAngles.ToQuaternion(new Vector3(0f, 0f, pose.Angle));
            pose.RotatedBy = pose.Angle;
            pose.HasRotation = true;
        }
        t.localRotation = pose.Rotation;
        t.localScale = pose.Scale;
    }

    /// <summary>A part's pose as it is worked out, and the rotation last made from an angle about z.</summary>
    private struct PartPose
    {
        public Vector3 Position;
        public float Angle;
        public Vector3 Scale;
        public bool OnTransform;
        public bool HasRotation;
        public float RotatedBy;
        public Quaternion Rotation;
    }

    /// <summary>The part of each track of <paramref name="animation"/>, by the track's path (−1 when no part has that name).</summary>
    private int[] TrackParts(FigureAnimation animation)
    {
        if (ReferenceEquals(animation, _lastAnimation) && _lastTrackParts.Length == animation.tracks.Count)
        {
            return _lastTrackParts;
        }
        _lastAnimation = animation;
        _lastTrackParts = Lookup(animation);
        return _lastTrackParts;
    }

    private int[] Lookup(FigureAnimation animation)
    {
        if (_trackParts.TryGetValue(animation, out var known) && known.Length == animation.tracks.Count)
        {
            return known;
        }
        var moved = new int[animation.tracks.Count];
        for (var k = 0; k < moved.Length; k++)
        {
            moved[k] = _parts.TryGetValue(animation.tracks[k].path, out var t) ? Array.IndexOf(_partTransforms, t) : -1;
        }
        _trackParts[animation] = moved;
        return moved;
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

    /// <summary>Shows the picture of the attachment on part <paramref name="at"/>, looked up again only when it changed.</summary>
    private void Show(int at, string? attachment)
    {
        if (_shownStamps[at] == _pictureStamp && string.Equals(_shownAttachments[at], attachment, StringComparison.Ordinal))
        {
            return;
        }
        _shownStamps[at] = _pictureStamp;
        _shownAttachments[at] = attachment;
        var key = attachment == null ? null : _data!.SpriteKey(skinName, attachment);
        _partRenderers[at].sprite = key == null ? null : SpriteFor(key);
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
