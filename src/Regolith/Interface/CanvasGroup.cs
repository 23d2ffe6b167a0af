namespace Regolith.Interface;

/// <summary>
/// Settings for a whole subtree: its alpha multiplies every element below (groups inside
/// groups multiply), and it can stop the subtree taking the pointer or being interactable.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [Setting]
    private float _alpha = 1f;

    [Setting]
    private bool _interactable = true;

    [Setting]
    private bool _blocksRaycasts = true;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>When false, nothing in the subtree is hit by the pointer or the raycast.</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => _blocksRaycasts = value;
    }

    /// <summary>The product of the enabled groups' alphas from <paramref name="obj"/> up to its canvas.</summary>
    public static float AlphaOf(SceneObject obj)
    {
        var alpha = 1f;
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } g)
            {
                alpha *= g._alpha;
            }

            if (o.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return alpha;
    }

    /// <summary>False when an enabled group above <paramref name="obj"/> (or on it) is not interactable.</summary>
    public static bool InteractableAt(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true, Interactable: false })
            {
                return false;
            }

            if (o.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return true;
    }
}
