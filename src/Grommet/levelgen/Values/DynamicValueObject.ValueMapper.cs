namespace Grommet.LevelGen;

public partial class DynamicValueObject
{
    /// <summary>One mapper: when its trigger allows, the initializer's value goes into the target field.</summary>
    public sealed class ValueMapper
    {
        public string targetName;
        public ValueInitializerBase initializer;
        public Action<ValueInitializerBase> action;
        public SectionTrigger? trigger;

        public ValueMapper(string targetName, ValueInitializerBase initializer, Action<ValueInitializerBase> action, SectionTrigger? trigger)
        {
            this.targetName = targetName;
            this.initializer = initializer;
            this.action = action;
            this.trigger = trigger;
        }

        public void Execute() => action(initializer);
    }
}
