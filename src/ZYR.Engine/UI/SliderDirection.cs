/*
 * Selects the axis and the end from which a Slider's value grows.
 */
using System.Numerics;

namespace ZYR.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
