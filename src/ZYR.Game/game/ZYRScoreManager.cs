using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>
/// The player's currencies: coins (a double kept to two decimals, every income multiplied by the gold bonus) and
/// the counted currencies by tag. Every change is announced on the event bus and saves the whole record.
///
/// Coins that arrive through the tagged operations (<see cref="ScoreTag.Coins"/>, for example a quest reward)
/// go to the coin balance at face value, never into the tag map. Spending a negative amount is refused.
/// </summary>
public sealed class ZYRScoreManager
{
    /// <summary>Added to the final gold bonus to form the income factor: 0.7 in single precision, widened.</summary>
    internal const double GoldBonusOffset = 0.699999988079071;

    private const string NotEnoughCoins = "User Doesn't have enough Score of type CoinsTag";
    private const string NegativeSpend = "User tried to use a negative amount of Score, Refused";

    private readonly ZYRScoreData _scoreData;

    /// <summary>Loads the saved record, or starts a new one (saved at the first change).</summary>
    public ZYRScoreManager()
    {
        ZYRScoreData? loaded = null;
        ZYRLogicServices.Load<ZYRScoreData>(data => loaded = data);
        _scoreData = loaded ?? new ZYRScoreData();
        if (loaded != null) ResetImpossibleValues(_scoreData);
    }

    /// <summary>
    /// Coins that are not a finite, non-negative number, and counted currencies below 0, cannot come from play
    /// (and a NaN would stay NaN for ever): each such field is reported and set to 0.
    /// </summary>
    private static void ResetImpossibleValues(ZYRScoreData data)
    {
        if (!double.IsFinite(data.CoinsScore) || data.CoinsScore < 0)
        {
            ZYRLogicReport.ValueReset(nameof(ZYRScoreData), nameof(ZYRScoreData.CoinsScore), data.CoinsScore, 0);
            data.CoinsScore = 0;
        }
        List<ScoreTag>? negative = null;
        foreach (var (tag, amount) in data.ScoreByTag)
            if (amount < 0) (negative ??= new()).Add(tag);
        if (negative == null) return;
        foreach (var tag in negative)
        {
            ZYRLogicReport.ValueReset(nameof(ZYRScoreData), nameof(ZYRScoreData.ScoreByTag) + "." + tag, data.ScoreByTag[tag], 0);
            data.ScoreByTag[tag] = 0;
        }
    }

    public double GetCoinsScore() => _scoreData.CoinsScore;

    /// <summary>
    /// Raises <see cref="ZYREventNames.OnUpdateCoinsScore"/> with the amount as given, then stores it rounded to two
    /// decimals (an exact half goes to the even neighbour) and saves. Listeners still read the old amount.
    /// </summary>
    public void SetCoinsScore(double amount)
    {
        ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnUpdateCoinsScore, amount);
        _scoreData.CoinsScore = Math.Round(amount * 100, MidpointRounding.ToEven) / 100;
        ZYRLogicServices.Save(_scoreData);
    }

    /// <summary>Adds an income (positive, multiplied by the gold bonus) or a cost (negative, at face value).</summary>
    public void ChangeCoinsScoreByAmount(double amount)
    {
        var factor = amount > 0 ? GetGoldBonusFactor() : 1;
        SetCoinsScore(factor * amount + _scoreData.CoinsScore);
    }

    /// <summary>
    /// The factor of every coin income: the final gold bonus attribute plus <see cref="GoldBonusOffset"/>.
    /// The final attributes join the hub after the currencies; until they exist income is taken at face value.
    /// </summary>
    internal static double GetGoldBonusFactor()
    {
        var attributes = ZYRGameLogic.Instance?.FinalAttributesManager;
        return attributes == null ? 1 : attributes.GetFinalStatByType(StatType.GoldBonus) + GoldBonusOffset;
    }

    /// <summary>Spends <paramref name="amountToReduce"/> coins when that many are held.</summary>
    public bool TryUseCoinsScore(double amountToReduce)
    {
        if (!(amountToReduce >= 0))
        {
            ZYRLogicReport.Breadcrumb(NegativeSpend);
            return false;
        }
        if (amountToReduce <= _scoreData.CoinsScore)
        {
            ChangeCoinsScoreByAmount(-amountToReduce);
            return true;
        }
        ZYRLogicReport.Breadcrumb(NotEnoughCoins);
        return false;
    }

    /// <summary>The amount held of <paramref name="scoreTags"/>, 0 without an entry (coins: the whole coins held).</summary>
    public int GetCurrentKeyByTag(ScoreTag scoreTags)
    {
        if (scoreTags == ScoreTag.Coins) return WholeCoins();
        return _scoreData.ScoreByTag.TryGetValue(scoreTags, out var amount) ? amount : 0;
    }

    /// <summary>True and the amount when the currency has an entry; false and <paramref name="scoreOut"/> untouched otherwise.</summary>
    public bool TryGetKeyByTag(ScoreTag tag, out int scoreOut)
    {
        if (tag == ScoreTag.Coins)
        {
            scoreOut = WholeCoins();
            return true;
        }
        if (_scoreData.ScoreByTag.TryGetValue(tag, out var amount))
        {
            scoreOut = amount;
            return true;
        }
        scoreOut = default;
        return false;
    }

    /// <summary>Sets the amount of <paramref name="tag"/>, raises <see cref="ZYREventNames.OnUpdateScoreTag"/> and saves.</summary>
    public void SetKeyByTag(ScoreTag tag, int amount)
    {
        if (tag == ScoreTag.Coins)
        {
            SetCoinsScore(amount);
            return;
        }
        _scoreData.ScoreByTag[tag] = amount;
        ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnUpdateScoreTag, ZYREventArg.Pair(tag, amount));
        ZYRLogicServices.Save(_scoreData);
    }

    /// <summary>
    /// Adds <paramref name="amount"/> (which may be negative; there is no lower bound) and, for a gain, raises
    /// <see cref="ZYREventNames.OnAddScoreTag"/> with the amount gained after the new total was announced and saved.
    /// </summary>
    public void ChangeKeyByTagByAmount(ScoreTag tag, int amount)
    {
        if (tag == ScoreTag.Coins)
        {
            // A reward counted in coins: the stated amount, not multiplied by the gold bonus.
            SetCoinsScore(_scoreData.CoinsScore + amount);
        }
        else
        {
            var total = _scoreData.ScoreByTag.TryGetValue(tag, out var held) ? held + amount : amount;
            SetKeyByTag(tag, total);
        }
        if (amount > 0) ZYRLogicServices.Events?.InvokeEvent(ZYREventNames.OnAddScoreTag, ZYREventArg.Pair(tag, amount));
    }

    /// <summary>Spends <paramref name="amountToReduce"/> of <paramref name="scoreTag"/>; a currency never set fails every spend, even of 0.</summary>
    public bool TryUseScore(ScoreTag scoreTag, int amountToReduce)
    {
        if (scoreTag == ScoreTag.Coins) return TryUseCoinsScore(amountToReduce);
        if (amountToReduce < 0)
        {
            ZYRLogicReport.Breadcrumb(NegativeSpend);
            return false;
        }
        var ok = _scoreData.ScoreByTag.TryGetValue(scoreTag, out var held) && held >= amountToReduce;
        if (ok) ChangeKeyByTagByAmount(scoreTag, -amountToReduce);
        else ZYRLogicReport.Breadcrumb($"User Doesn't have enough Score of type {scoreTag}");
        return ok;
    }

    private int WholeCoins() => _scoreData.CoinsScore >= int.MaxValue ? int.MaxValue : (int)_scoreData.CoinsScore;
}
