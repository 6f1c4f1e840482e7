namespace Lakon.Engine.Animation;

public enum ConditionKind { BoolTrue, BoolFalse, Trigger }

/// <summary>One test of a transition: a boolean parameter's value, or a trigger being set.</summary>
public readonly record struct TransitionCondition(ConditionKind Kind, string Parameter);
