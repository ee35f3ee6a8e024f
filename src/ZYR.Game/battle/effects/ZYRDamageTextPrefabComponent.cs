using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// A floating damage number: it pops from half size to full size while it rises by <see cref="_yEndValue"/> and
/// fades, then returns to its pool. White for a normal hit, yellow-orange for a critical one, red for damage to the tower.
/// The amount is formatted into the text's own buffer, so a number shown allocates nothing.
/// </summary>
public sealed class ZYRDamageTextPrefabComponent : ZYRPoolable
{
    internal ZYRWorldText _damageText = null!;
    internal float _animDuration = 0.65f;
    internal float _yEndValue = 2f;
    internal Color[] _textColors = { ZYRTheme.Text, Color.FromHex("#FFB347"), ZYRTheme.Danger };

    private Action? _onDone;
    // The number's own two tweens, stopped through their handles: a number shown costs the same however many
    // other tweens run.
    private Tween _pop, _rise;

    protected override void OnCreated() => _onDone = Finish;

    /// <summary>Shows <paramref name="damageAmount"/> (negative amounts keep their sign) and starts the rise.</summary>
    public void SetText(double damageAmount, bool isEnemyDamage, bool isCrit)
    {
        var text = _damageText.GameObject;
        var tweens = World.Tweens;
        StopTweens();
        text.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        text.LocalPosition = Vector3.Zero;
        _pop = tweens.Scale(text, 1f, _animDuration).SetEase(Ease.OutBack);
        _rise = tweens.Move(text, new Vector3(0, _yEndValue, 0), _animDuration).SetEase(Ease.OutQuad).OnComplete(_onDone);

        _damageText.Color = isEnemyDamage ? _textColors[2] : isCrit ? _textColors[1] : _textColors[0];
        _damageText.Bold = isCrit || isEnemyDamage;
        // Written into the text's own buffer: a new amount allocates nothing.
        Span<char> chars = stackalloc char[64];
        if (ZYRExtension.TryFormatAmount(damageAmount, chars, out var n)) _damageText.SetValue(chars[..n]);
        else _damageText.Value = ZYRExtension.GetAmountText(damageAmount);
        _damageText.RiseEnd = _yEndValue;
    }

    private void StopTweens()
    {
        _pop.Kill();
        _rise.Kill();
    }

    private void Finish()
    {
        StopTweens();
        ReturnToPool();
    }
}
