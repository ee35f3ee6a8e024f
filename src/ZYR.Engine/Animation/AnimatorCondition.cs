/*
 * Pairs a parameter's name with its test, never its value; AnimatorTransition's When and OnTrigger
 * build it.
 */
namespace ZYR.Engine;

public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode);
