namespace HatTrick.Engine.Animation;

/// <summary>A condition with its parameter looked up.</summary>
internal readonly record struct CompiledCondition(int Parameter, AnimatorConditionMode Mode, float Threshold, bool ConsumesTrigger);
