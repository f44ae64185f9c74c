/*
 * Sets a panel's anchors to the safe area as fractions of the screen, once on Awake and again for
 * each change its host's signal raises while the panel is enabled.
 */
using System.Numerics;
using Paintball.Engine.Core;
using Paintball.Engine.Device;
using Paintball.Engine.UI;

namespace Paintball.Game.Components;

/// <summary>Fits its panel's anchors to the screen's safe area, so panels stay clear of notches and rounded corners.</summary>
public sealed class SafeAreaPanel : Component
{
#pragma warning disable IDE1006 // scene field name
    public UIRect? _rectTransform;
#pragma warning restore IDE1006

    protected override void Awake()
    {
        _rectTransform = GetComponent<UIRect>();
        RefreshPanel(Host.Device.SafeArea);
    }

    protected override void OnEnable() => SafeAreaSignal.Of(Host).OnSafeAreaChanged += RefreshPanel;

    protected override void OnDisable() => SafeAreaSignal.Of(Host).OnSafeAreaChanged -= RefreshPanel;

    public void RefreshPanel(SafeArea safeArea)
    {
        if (_rectTransform is null)
            return;
        var w = (float)Host.Screen.Width;
        var h = (float)Host.Screen.Height;
        // A screen without size would turn the divisions below into infinity or NaN, so the
        // anchors stay as they are.
        if (w <= 0 || h <= 0)
            return;
        _rectTransform.AnchorMin = new Vector2(safeArea.X / w, safeArea.Y / h);
        // On a screen 2000 wide, X 100 and Width 1800 give anchors 0.05 and 0.95.
        _rectTransform.AnchorMax = new Vector2((safeArea.X + safeArea.Width) / w, (safeArea.Y + safeArea.Height) / h);
    }
}
