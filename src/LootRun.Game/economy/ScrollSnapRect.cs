using System.Numerics;
using LootRun.Engine;

namespace LootRun.Game.Economy;

/// <summary>Turns the scroll view on its object into a row (or column) of equal pages that always
/// comes to rest on one page: a drag ends in a glide to the nearest page, or to the next or previous
/// one after a short fast swipe. Positions are canvas units (y down); the content holds the pages as
/// its children, anchored at its centre.</summary>
public sealed class ScrollSnapRect : Component, IFirstFrame, IPanelEnabled, IFrameStep, IDragHandler
{
    public const string DirectionWarning = "Confusing setting of horizontal/vertical direction. Default set to horizontal.";
    public const string IconCountWarning = "Different count of pages and selection icons - will not show page selection";

    public int startingPage;
    /// <summary>Seconds of real time: a swipe must be shorter to be a fast one.</summary>
    public float fastSwipeThresholdTime = 0.3f;
    /// <summary>Canvas units: a fast swipe must move farther than this.</summary>
    public int fastSwipeThresholdDistance = 100;
    /// <summary>Fraction of the remaining way per second of the glide to a page.</summary>
    public float decelerationRate = 10f;
    public SceneObject? prevButton;
    public SceneObject? nextButton;
    public Sprite? unselectedPage;
    public Sprite? selectedPage;
    public SceneObject? pageSelectionIcons;
    public SceneObject? CosmeticManager;

    public int _fastSwipeThresholdMaxLimit;
    public ScrollRect _scrollRectComponent = null!;
    public UiRect _scrollRectRect = null!;
    public UiRect _container = null!;
    public bool _horizontal;
    public int _pageCount;
    public int _currentPage;
    public bool _lerp;
    public Vector2 _lerpTo;
    public readonly List<Vector2> _pagePositions = new();
    public bool _dragging;
    /// <summary>Real seconds since start at which the drag began (double: a swipe's length is a small difference).</summary>
    public double _timeStamp;
    public Vector2 _startPosition;
    public bool _showPageSelection;
    public int _previousPageSelectionIndex;
    public readonly List<Image?> _pageSelectionImages = new();

    private bool setUp;

    public void FirstFrame()
    {
        _scrollRectComponent = Object.Require<ScrollRect>();
        _scrollRectRect = Object.Require<UiRect>();
        var content = _scrollRectComponent.Content
            ?? throw new InvalidOperationException($"'{Object.Name}': the scroll view has no content to page");
        _container = content.Require<UiRect>();
        _pageCount = content.ChildCount;

        if (_scrollRectComponent.Horizontal && !_scrollRectComponent.Vertical) _horizontal = true;
        else if (_scrollRectComponent.Vertical && !_scrollRectComponent.Horizontal) _horizontal = false;
        else
        {
            Runtime.Log.Write(DirectionWarning);
            _horizontal = true;
        }

        _lerp = false;
        setUp = true;
        SetPagePositions();
        SetPage(startingPage);
        InitPageSelection();
        SetPageSelection(startingPage);

        nextButton?.GetComponent<Button>()?.AddListener(NextScreen);
        prevButton?.GetComponent<Button>()?.AddListener(PreviousScreen);
    }

    /// <summary>Opening the panel lays the pages out again and returns to the starting page.</summary>
    public void PanelEnabled()
    {
        if (!setUp) return;
        SetPagePositions();
        SetPage(startingPage);
        InitPageSelection();
        SetPageSelection(startingPage);
    }

    /// <summary>Integer layout, as the page positions must come out whole: w = the window's size
    /// truncated, the content n × w, page i centred at i × w − W / 2 + w / 2.</summary>
    public void SetPagePositions()
    {
        var window = _scrollRectRect.Rect;
        int w = 0, h = 0, width = 0, height = 0;
        if (_horizontal)
        {
            w = (int)window.Width;
            width = _pageCount * w;
            _fastSwipeThresholdMaxLimit = w;
        }
        else
        {
            h = (int)window.Height;
            height = _pageCount * h;
            _fastSwipeThresholdMaxLimit = h;
        }
        _container.Size = new Vector2(width, height);
        _container.Position = new Vector2(width / 2, height / 2);

        _pagePositions.Clear();
        var content = _container.Object;
        for (int i = 0; i < _pageCount; i++)
        {
            var page = content.GetChild(i).GetComponent<UiRect>();
            var p = _horizontal
                ? new Vector2(i * w - width / 2 + w / 2, 0)
                : new Vector2(0, i * h - height / 2 + h / 2);
            if (page != null) page.Position = p;
            _pagePositions.Add(-p);
        }
    }

    public void SetPage(int aPageIndex)
    {
        if (_pageCount == 0) return;
        aPageIndex = Math.Clamp(aPageIndex, 0, _pageCount - 1);
        _container.Position = _pagePositions[aPageIndex];
        _currentPage = aPageIndex;
        TellShop();
    }

    public void LerpToPage(int aPageIndex)
    {
        if (_pageCount == 0) return;
        aPageIndex = Math.Clamp(aPageIndex, 0, _pageCount - 1);
        _lerpTo = _pagePositions[aPageIndex];
        _lerp = true;
        _currentPage = aPageIndex;
        TellShop();
    }

    public void NextScreen() => LerpToPage(_currentPage + 1);

    public void PreviousScreen() => LerpToPage(_currentPage - 1);

    private void TellShop()
    {
        if (CosmeticManager.Exists()) CosmeticManager.GetComponent<CosmeticManager>()?.ChangeType();
    }

    /// <summary>The page whose centre position is nearest the content's; the lower index on a tie.</summary>
    public int GetNearestPage()
    {
        var p = _container.Position;
        float best = float.MaxValue;
        int nearest = _currentPage;
        for (int i = 0; i < _pagePositions.Count; i++)
        {
            float d = Vector2.DistanceSquared(p, _pagePositions[i]);
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }
        return nearest;
    }

    public void FrameStep()
    {
        if (!_lerp) return;
        float t = MathF.Min(decelerationRate * Time.Delta, 1f);
        var p = _container.Position;
        var next = p + (_lerpTo - p) * t;
        _container.Position = next;
        if (Vector2.DistanceSquared(next, _lerpTo) < 0.25f)
        {
            _container.Position = _lerpTo;
            _lerp = false;
            _scrollRectComponent.Velocity = Vector2.Zero;
        }
        if (_showPageSelection) SetPageSelection(GetNearestPage());
    }

    public void DragBegin(PointerEvent e)
    {
        _dragging = false;
        _lerp = false;
    }

    public void Drag(PointerEvent e)
    {
        if (!_dragging)
        {
            _dragging = true;
            _timeStamp = Time.UnscaledElapsed;
            _startPosition = _container.Position;
        }
        else if (_showPageSelection)
        {
            SetPageSelection(GetNearestPage());
        }
    }

    public void DragEnd(PointerEvent e)
    {
        if (!setUp) return;
        var p = _container.Position;
        // Canvas y grows downwards, so on both axes a positive difference moves on to the next page.
        float difference = _horizontal ? _startPosition.X - p.X : _startPosition.Y - p.Y;
        float elapsed = (float)(Time.UnscaledElapsed - _timeStamp);
        bool fast = _dragging
            && elapsed < fastSwipeThresholdTime
            && MathF.Abs(difference) > fastSwipeThresholdDistance
            && MathF.Abs(difference) < _fastSwipeThresholdMaxLimit;
        int target = fast ? (difference > 0 ? _currentPage + 1 : _currentPage - 1) : GetNearestPage();
        LerpToPage(target);
        _dragging = false;
    }

    public void InitPageSelection()
    {
        _showPageSelection = unselectedPage != null && selectedPage != null;
        if (!_showPageSelection) return;
        if (!pageSelectionIcons.Exists() || pageSelectionIcons.ChildCount != _pageCount)
        {
            Runtime.Log.Write(IconCountWarning);
            _showPageSelection = false;
            return;
        }
        _previousPageSelectionIndex = -1;
        _pageSelectionImages.Clear();
        for (int i = 0; i < pageSelectionIcons.ChildCount; i++)
        {
            var image = pageSelectionIcons.GetChild(i).GetComponent<Image>();
            if (image == null) Runtime.Log.Write("Page selection icon at position " + i + " is missing Image component");
            _pageSelectionImages.Add(image);
        }
    }

    public void SetPageSelection(int aPageIndex)
    {
        if (!_showPageSelection || _previousPageSelectionIndex == aPageIndex) return;
        if (_previousPageSelectionIndex >= 0) Show(_previousPageSelectionIndex, unselectedPage!);
        Show(aPageIndex, selectedPage!);
        _previousPageSelectionIndex = aPageIndex;
    }

    private void Show(int index, Sprite sprite)
    {
        if (index < 0 || index >= _pageSelectionImages.Count) return;
        var image = _pageSelectionImages[index];
        if (image == null) return;
        image.Sprite = sprite;
        image.SetNativeSize();
    }
}
