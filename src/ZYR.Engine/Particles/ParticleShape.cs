/*
 * Selects FillCircle in ParticleEmitter.Draw; any value but Circle takes FillRect.
 */
using System.Numerics;

namespace ZYR.Engine;

public enum ParticleShape
{
    Circle,
    Square,
}
