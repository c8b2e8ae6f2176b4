namespace Quiver.Engine.Scene;

/// <summary>
/// Orders start and update callbacks between component classes: lower values run first; unmarked classes are 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
