using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>The quest panel's card pops in (a small scale-up with a quadratic ease-out) each time the panel opens.</summary>
public sealed class ZYRQuestPanelPopUIComponent : ZYRLogicBehaviour
{
    internal GameObject? _card;
    internal float _fromScale = 0.92f;
    internal float _duration = 0.2f;

    protected override void OnShown()
    {
        if (_card == null) return;
        var tweens = World.Tweens;
        tweens.KillAll(_card, TweenType.Scale);
        _card.SetUniformScale(_fromScale);
        tweens.Scale(_card, 1f, _duration).SetEase(Ease.OutQuad);
    }
}
