using System.Globalization;
using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>Marks a key currency for the currency displays.</summary>
public sealed class ZYRDungeonKeyUIComponent : ZYRLogicBehaviour
{
    internal ScoreTag _scoreTag;

    public ScoreTag GetScoreTags() => _scoreTag;
}
