namespace Platform.Ui.Layout;

/// <summary>Something that tells layout groups how large it wants to be. Negative values say nothing.</summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();

    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    /// <summary>Among the elements of one object, the highest priority that gives a value wins.</summary>
    int LayoutPriority { get; }
}

/// <summary>Something that sets rectangles in the layout pass: first along the horizontal axis, then the vertical.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}

/// <summary>A controller that places its children.</summary>
public interface ILayoutGroup : ILayoutController;

/// <summary>A controller that sizes its own rectangle; it runs before the other controllers of its object.</summary>
public interface ILayoutSelfController : ILayoutController;

/// <summary>An element that layout groups leave out.</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}
