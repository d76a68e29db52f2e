using System.Numerics;
using Engine;
using Engine.UI;

namespace PageUI;

/// <summary>
/// A horizontal strip of equally wide pages that follows the finger while dragged and settles on a page
/// when released, with a page indicator and two arrow images; <see cref="PrePage"/> and <see cref="NextPage"/>
/// turn one page by code.
/// </summary>
public sealed class PageUISwiper : MonoBehaviour, IDragHandler, IEndDragHandler
{
    /// <summary>The strip's resting local position, on the current page.</summary>
    public Vector3 panelLocation;

    /// <summary>The share of a page width a drag must cover to turn the page.</summary>
    public float percentThreshold = 0.2f;

    /// <summary>The duration in seconds of the settling movement.</summary>
    public float easing = 0.5f;

    public int totalPages = 1;

    /// <summary>The width of one page in the strip's local units.</summary>
    public float fUIWidth = 2621f;

    public bool bIsDragging;

    /// <summary>When set, drags are ignored.</summary>
    public bool bDisable;

    [SerializeField] private int _currentPage;

    /// <summary>The indicator's position for page 1, 2, …</summary>
    public Transform?[] pageIndicatorPos = Array.Empty<Transform?>();

    public Transform? trnPageIndicator;

    public Image? imgLeftArrow;

    public Image? imgRightArrow;

    [NonSerialized] private readonly List<Move> moves = new();

    /// <summary>The current page, 1-based.</summary>
    public int CurrentPage => _currentPage;

    private int currentPage
    {
        get => _currentPage;
        set
        {
            _currentPage = value;
            var index = value - 1;
            if (trnPageIndicator != null && index >= 0 && index < pageIndicatorPos.Length && pageIndicatorPos[index] != null)
            {
                trnPageIndicator.position = pageIndicatorPos[index]!.position;
            }
            if (imgLeftArrow != null)
            {
                imgLeftArrow.enabled = value != 1;
            }
            if (imgRightArrow != null)
            {
                imgRightArrow.enabled = value != totalPages;
            }
        }
    }

    public void OnDrag(PointerEventData data)
    {
        if (bDisable)
        {
            return;
        }
        bIsDragging = true;
        var difference = data.pressPosition.X - data.position.X;
        transform.localPosition = panelLocation - new Vector3(difference, 0f, 0f);
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (bDisable)
        {
            return;
        }
        bIsDragging = false;
        var share = (data.pressPosition.X - data.position.X) / fUIWidth;
        if (Math.Abs(share) < percentThreshold)
        {
            SmoothMove(transform.localPosition, panelLocation, easing);
            return;
        }
        var target = panelLocation;
        if (share > 0 && currentPage < totalPages)
        {
            currentPage++;
            target += new Vector3(-fUIWidth, 0f, 0f);
        }
        else if (share < 0 && currentPage > 1)
        {
            currentPage--;
            target += new Vector3(fUIWidth, 0f, 0f);
        }
        SmoothMove(transform.localPosition, target, easing);
        panelLocation = target;
    }

    /// <summary>Turns back one page (nothing on the first).</summary>
    public void PrePage()
    {
        if (currentPage < 2)
        {
            return;
        }
        currentPage--;
        var target = panelLocation + new Vector3(fUIWidth, 0f, 0f);
        SmoothMove(transform.localPosition, target, easing);
        panelLocation = target;
    }

    /// <summary>Turns forward one page (nothing on the last).</summary>
    public void NextPage()
    {
        if (currentPage >= totalPages)
        {
            return;
        }
        currentPage++;
        var target = panelLocation - new Vector3(fUIWidth, 0f, 0f);
        SmoothMove(transform.localPosition, target, easing);
        panelLocation = target;
    }

    protected override void Start()
    {
        currentPage = 1;
        panelLocation = transform.localPosition;
    }

    protected override void Update()
    {
        foreach (var move in moves.ToArray())
        {
            Step(move);
        }
    }

    /// <summary>Starts a move; its first step runs at once, like every later step once per frame.</summary>
    private void SmoothMove(Vector3 start, Vector3 end, float seconds)
    {
        var move = new Move(start, end, seconds);
        moves.Add(move);
        Step(move);
    }

    private void Step(Move move)
    {
        move.T += Time.deltaTime / move.Seconds;
        var t = Math.Clamp(move.T, 0f, 1f);
        transform.localPosition = Vector3.Lerp(move.Start, move.End, t * t * (3f - 2f * t));
        if (move.T > 1f)
        {
            moves.Remove(move);
        }
    }

    private sealed class Move(Vector3 start, Vector3 end, float seconds)
    {
        public Vector3 Start { get; } = start;
        public Vector3 End { get; } = end;
        public float Seconds { get; } = seconds;
        public float T { get; set; }
    }
}
