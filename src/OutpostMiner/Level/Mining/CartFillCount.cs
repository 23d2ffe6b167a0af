using System.Globalization;
using System.Numerics;
using Regolith;
using Regolith.Interface;
using Regolith.Rendering;
using Ostrel.UI;
using PlayerControllers;

namespace OutpostMiner.Level;

/// <summary>
/// A plate over the vehicle counting the chunks in the cart being filled ("4/10") while they go
/// in, so the first cart's progress can be seen; it goes once the cart joins the chain, after a
/// moment at the full count, and gives way to the "FULL" sign.
/// </summary>
internal sealed class CartFillCount : Behaviour
{
    /// <summary>How long the full count stays up once the cart has joined.</summary>
    private const float Linger = 1.2f;

    [Setting]
    internal VehicleVacuumController? Vacuum;

    [Setting]
    internal CartChainController? Chain;

    [Setting]
    internal SceneObject? Plate;

    [Setting]
    internal TextLabel? Text;

    [Setting]
    internal int PerCart = 10;

    private int _lastInCart;
    private float _fullSince = float.NegativeInfinity;
    private int _shownValue = -1;
    private int _shownPerCart;

    /// <summary>The count shown now, or empty while hidden.</summary>
    public string Shown => Plate is { ActiveSelf: true } ? Text?.Text ?? "" : "";

    public static CartFillCount Create(Transform vehicle, VehicleVacuumController vacuum, CartChainController chain, MiningData data)
    {
        var obj = new SceneObject("CartFillCount", vehicle);
        obj.Transform.LocalPosition = new Vector3(0, data.Carts.FullSignHeight, 0);
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.ReferenceDistance = 12;
        canvas.RectTransform.SizeDelta = new Vector2(150, 58);
        obj.AddComponent<BillboardFacing>();
        var plate = Hud.Panel(obj.Transform, "CartFillPlate", Color.FromHex("#1d2430").WithAlpha(0.88f), 18);
        Hud.Stretch(plate.RectTransform, 0);
        plate.RaycastTarget = false;
        var text = Hud.Label(obj.Transform, "CartFillText", "", 40, Color.FromHex("#ffd23f"), TextAlignment.Center);
        Hud.Stretch(text.RectTransform, 0);

        var count = vehicle.SceneObject.AddComponent<CartFillCount>();
        count.Vacuum = vacuum;
        count.Chain = chain;
        count.Plate = obj;
        count.Text = text;
        count.PerCart = Math.Max(1, data.Vacuum.MaxItemToOpenCart);
        obj.SetActive(false);
        return count;
    }

    protected override void OnFrame()
    {
        if (Vacuum is null || Chain is null || Plate is null || Text is null)
        {
            return;
        }

        var inCart = Vacuum.TakenCount % PerCart;
        var now = (float)Time.Elapsed;
        if (inCart == 0 && _lastInCart > 0)
        {
            // A cart just joined the chain: its full count stays up a moment.
            _fullSince = now;
        }

        _lastInCart = inCart;
        var value = inCart > 0 ? inCart : now - _fullSince < Linger ? PerCart : 0;

        // A full chain takes nothing more, and its own sign says so.
        Plate.SetActive(value > 0 && !Chain.IsAtMaxCapacity());
        // The text is made only when the count changes, so a frame that shows the same count makes no garbage.
        if (Plate.ActiveSelf && (value != _shownValue || PerCart != _shownPerCart))
        {
            (_shownValue, _shownPerCart) = (value, PerCart);
            var text = value.ToString(CultureInfo.InvariantCulture) + "/" + PerCart.ToString(CultureInfo.InvariantCulture);
            if (Text.Text != text)
            {
                Text.Text = text;
            }
        }
    }
}
