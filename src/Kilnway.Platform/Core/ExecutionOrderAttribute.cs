namespace Kilnway.Platform;

/// <summary>
/// Orders a component class against others in the creation, enable, first-frame and frame phases:
/// lower runs first, ties go in creation order. Components without it run at 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute : Attribute
{
    public ExecutionOrderAttribute(int order) => Order = order;

    public int Order { get; }
}
