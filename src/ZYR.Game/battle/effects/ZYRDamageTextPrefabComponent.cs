using System.Numerics;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>
/// A floating damage number: it pops from half size to full size while it rises by <see cref="_yEndValue"/> and
/// fades, then returns to its pool. White for a normal hit, yellow-orange for a critical one, red for damage to the tower.
/// The text is formatted only when <see cref="SetText"/> is given an amount other than the one this number showed last.
/// </summary>
public sealed class ZYRDamageTextPrefabComponent : ZYRPoolable
{
    internal ZYRWorldText _damageText = null!;
    internal float _animDuration = 0.65f;
    internal float _yEndValue = 2f;
    internal Color[] _textColors = { ZYRTheme.Text, Color.FromHex("#FFB347"), ZYRTheme.Danger };

    private Action? _onDone;
    private string? _shownText;
    private double _shownAmount;
    private System.Globalization.CultureInfo? _shownCulture;

    protected override void OnCreated() => _onDone = Finish;

    /// <summary>Shows <paramref name="damageAmount"/> (negative amounts keep their sign) and starts the rise.</summary>
    public void SetText(double damageAmount, bool isEnemyDamage, bool isCrit)
    {
        var text = _damageText.GameObject;
        var tweens = World.Tweens;
        tweens.KillAll(text);
        text.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        text.LocalPosition = Vector3.Zero;
        tweens.Scale(text, 1f, _animDuration).SetEase(Ease.OutBack);
        tweens.Move(text, new Vector3(0, _yEndValue, 0), _animDuration).SetEase(Ease.OutQuad).OnComplete(_onDone);

        _damageText.Color = isEnemyDamage ? _textColors[2] : isCrit ? _textColors[1] : _textColors[0];
        _damageText.Bold = isCrit || isEnemyDamage;
        // A fight repeats the same few amounts: the text is formatted again only when this number's amount (or the
        // device's culture) is not the one it showed last.
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        if (_shownText == null || _shownAmount != damageAmount || !ReferenceEquals(_shownCulture, culture))
        {
            _shownText = ZYRExtension.GetNumberFormatOne(damageAmount);
            _shownAmount = damageAmount;
            _shownCulture = culture;
        }
        _damageText.Value = _shownText;
        _damageText.RiseEnd = _yEndValue;
    }

    private void Finish()
    {
        World.Tweens.KillAll(_damageText.GameObject);
        ReturnToPool();
    }
}
