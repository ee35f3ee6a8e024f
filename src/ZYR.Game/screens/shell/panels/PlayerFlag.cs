using System.Collections.Immutable;
using System.Numerics;
using ZYR.Engine;

namespace ZYR.GameLogic;

/// <summary>One entry of the flag catalogue.</summary>
public readonly record struct PlayerFlag(FlagType FlagType, ZYRFlagSprite FlagSprite);
