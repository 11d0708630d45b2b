/*
 * Pairs a value initializer with the way to write its result into one field of a generator object.
 * The owning object creates mappers in AddMapper and runs them from its execute methods, which
 * test the trigger first; Execute itself does not look at it.
 */
namespace Grommet.LevelGen;

public partial class DynamicValueObject
{
    /// <summary>One mapper: when its trigger allows, the initializer's value goes into the target field.</summary>
    public sealed class ValueMapper
    {
        public string targetName;
        public ValueInitializerBase initializer;
        public Action<ValueInitializerBase>? action;
        public SectionTrigger? trigger;
        // Or the class's shared setter and the object it writes into.
        readonly DynamicValueObject? owner;
        /// <summary>
        /// Set together with owner by the internal constructor, which leaves action null; the
        /// public constructor does the reverse. Execute relies on that pairing when it passes owner
        /// without a null check.
        /// </summary>
        readonly Action<DynamicValueObject, ValueInitializerBase>? open;

        public ValueMapper(string targetName, ValueInitializerBase initializer, Action<ValueInitializerBase> action, SectionTrigger? trigger)
        {
            this.targetName = targetName;
            this.initializer = initializer;
            this.action = action;
            this.trigger = trigger;
        }

        internal ValueMapper(string targetName, ValueInitializerBase initializer, DynamicValueObject owner, Action<DynamicValueObject, ValueInitializerBase> open, SectionTrigger? trigger)
        {
            this.targetName = targetName;
            this.initializer = initializer;
            this.owner = owner;
            this.open = open;
            this.trigger = trigger;
        }

        public void Execute()
        {
            if (open is not null)
                open(owner!, initializer);
            else
                action?.Invoke(initializer);
        }
    }
}
