namespace Regolith.Interface;

/// <summary>A finger went down on the element (or on an element inside it that takes no press).</summary>
public interface IPointerPressHandler
{
    void OnPointerPress(PointerEvent e);
}

/// <summary>The finger that went down on the element moved; it keeps coming here wherever the finger goes.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEvent e);
}

/// <summary>The finger that went down on the element lifted, wherever it is now.</summary>
public interface IPointerReleaseHandler
{
    void OnPointerRelease(PointerEvent e);
}

/// <summary>A finger went down and lifted on the same element.</summary>
public interface IClickHandler
{
    void OnPointerClick(PointerEvent e);
}
