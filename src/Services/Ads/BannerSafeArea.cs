using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Services.Ads;

/// <summary>
/// Keeps a screen's UI out from under the banner: put it on a panel that fills its canvas (or any stretched rect),
/// and while a banner is on screen the panel's edge on the banner's side moves in by the banner's height.
/// </summary>
public sealed class BannerSafeArea : Component
{
    private RectTransform? _rect;
    private Vector2 _baseMin;
    private Vector2 _baseMax;
    private float _top;
    private float _bottom;

    /// <summary>Canvas units kept clear at the top and bottom now.</summary>
    public float TopInset => _top;
    public float BottomInset => _bottom;

    protected override void Start()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect == null) return;
        _baseMin = _rect.OffsetMin;
        _baseMax = _rect.OffsetMax;
        Apply();
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (_rect == null) return;
        var top = 0f;
        var bottom = 0f;
        // Asking must not create the manager: a screen without ads keeps its full size.
        if (AdManager.Instantiated)
        {
            var manager = AdManager.Instance;
            top = manager.BannerInset(BannerPosition.Top);
            bottom = manager.BannerInset(BannerPosition.Bottom);
        }
        if (top == _top && bottom == _bottom) return;
        _top = top;
        _bottom = bottom;
        _rect.OffsetMin = new Vector2(_baseMin.X, _baseMin.Y + bottom);
        _rect.OffsetMax = new Vector2(_baseMax.X, _baseMax.Y - top);
    }
}
