/*
 * Mirrors the gold pile's health in a slider, which goes back to full at each showing and then
 * follows the health events heard while shown.
 */
using System.Collections;
using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The gold pile's health bar, full whenever it is shown.</summary>
public sealed class ZYRGoldPileFightUIComponent : ZYRLogicBehaviour
{
    internal Slider _healthSlider = null!;

    protected override void OnCreated() => ListenWhileShown<float>(ZYREventNames.OnUpdateGoldPileHealth, OnHealth);

    protected override void OnShown()
    {
        _healthSlider.MinValue = 0;
        _healthSlider.MaxValue = 1;
        _healthSlider.Value = 1;
    }

    /// <summary>
    /// The fraction is written unscaled because OnShown sets the range to 0 to 1: 0.25 leaves a
    /// quarter of the bar.
    /// </summary>
    private void OnHealth(float fraction) => _healthSlider.Value = fraction;
}
