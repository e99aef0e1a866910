using Platform.Objects;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>Sets the scroll view of its object to a starting position when it wakes, is enabled or is disabled.</summary>
public class GUIScrollBehaviour : GameBehaviour
{
    /// <summary>
    /// A position by digits: 1 = down or left (0), 2 = middle (0.5), 3 = up or right (1). Two digits name one
    /// axis (1 vertical, 2 horizontal) and its position; three digits name the axis set first, its position, then
    /// the other axis's position.
    /// </summary>
    public enum Behaviour
    {
        None = 0,
        VerticalDown = 11,
        VerticalMiddle = 12,
        VerticalUp = 13,
        HorizontalLeft = 21,
        HorizontalMiddle = 22,
        HorizontalRight = 23,
        VerticalDownAndHorizontalLeft = 111,
        VerticalDownAndHorizontalMiddle = 112,
        VerticalDownAndHorizontalRight = 113,
        VerticalMiddleAndHorizontalLeft = 121,
        VerticalMiddleAndHorizontalMiddle = 122,
        VerticalMiddleAndHorizontalRight = 123,
        VerticalUpAndHorizontalLeft = 131,
        VerticalUpAndHorizontalMiddle = 132,
        VerticalUpAndHorizontalRight = 133,
        HorizontalLeftAndVerticalDown = 211,
        HorizontalLeftAndVerticalMiddle = 212,
        HorizontalLeftAndVerticalUp = 213,
        HorizontalMiddleAndVerticalDown = 221,
        HorizontalMiddleAndVerticalMiddle = 222,
        HorizontalMiddleAndVerticalUp = 223,
        HorizontalRightAndVerticalDown = 231,
        HorizontalRightAndVerticalMiddle = 232,
        HorizontalRightAndVerticalUp = 233,
    }

    /// <summary>One normalized position to set: axis 0 horizontal, 1 vertical.</summary>
    public readonly record struct Step(int Axis, float Position);

    public Behaviour onAwake;
    public Behaviour onEnable;
    public Behaviour onDisable;

    ScrollView? scroll;

    public ScrollView? Scroll
    {
        get
        {
            if (!scroll.IsAlive())
                scroll = GetComponent<ScrollView>();
            return scroll;
        }
    }

    protected override void Awake() => Apply(onAwake);

    protected override void OnEnable() => Apply(onEnable);

    protected override void OnDisable() => Apply(onDisable);

    public void Apply(Behaviour behaviour)
    {
        if (Scroll is not { } view)
            return;
        Span<Step> steps = stackalloc Step[2];
        var count = Steps(behaviour, steps);
        for (var i = 0; i < count; i++)
        {
            if (steps[i].Axis == 0)
                view.HorizontalNormalizedPosition = steps[i].Position;
            else
                view.VerticalNormalizedPosition = steps[i].Position;
        }
    }

    /// <summary>Writes the positions a value sets, in order, and answers how many; 0 for None and values not in the table.</summary>
    public static int Steps(Behaviour behaviour, Span<Step> steps)
    {
        if (behaviour == Behaviour.None || !Enum.IsDefined(behaviour))
            return 0;
        var value = (int)behaviour;
        if (value < 100)
        {
            steps[0] = new Step(AxisOf(value / 10), Position(value % 10));
            return 1;
        }
        var first = AxisOf(value / 100);
        steps[0] = new Step(first, Position(value / 10 % 10));
        steps[1] = new Step(1 - first, Position(value % 10));
        return 2;
    }

    static int AxisOf(int digit) => digit == 1 ? 1 : 0;

    static float Position(int digit) => (digit - 1) * 0.5f;
}
