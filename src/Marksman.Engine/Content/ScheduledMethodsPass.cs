using System.Reflection;

namespace Marksman.Engine.Content;

/// <summary>
/// Every name a used component declares with [Schedules] must be a parameterless method of its class;
/// otherwise the call would fail when it is scheduled, in the middle of a mission.
/// </summary>
public sealed class ScheduledMethodsPass : LintPass
{
    readonly HashSet<Type> checkedTypes = new();

    public override void CheckFile(LintedFile file, List<ContentError> errors)
    {
        foreach (var lc in file.Components)
        {
            var type = lc.Component.GetType();
            if (!checkedTypes.Add(type)) continue;   // a class is reported once, where it is first used
            foreach (var attr in type.GetCustomAttributes<SchedulesAttribute>(true))
                foreach (var name in attr.Names)
                {
                    if (!typeof(Behaviour).IsAssignableFrom(type))
                        errors.Add(new ContentError(lc.File, lc.Line, lc.ObjectPath, type.Name, $"schedules \"{name}\" but is not a Behaviour, which is what schedules calls"));
                    else if (!Scheduler.HasMethod(type, name))
                        errors.Add(new ContentError(lc.File, lc.Line, lc.ObjectPath, type.Name, $"schedules \"{name}\", which is not a parameterless method of {type.Name}"));
                }
        }
    }
}
