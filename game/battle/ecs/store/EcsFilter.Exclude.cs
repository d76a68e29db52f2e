/*
 * Records exclude types in the mask that IsCompatible tests, so an entity holding any of them is
 * rejected.
 */
namespace Quarrow.Ecs;

public partial class EcsFilter
{
    /// <summary>A filter that also requires the absence of its exclude types.</summary>
    public sealed class Exclude : EcsFilter
    {
        internal readonly Type[] excludeTypes;

        internal Exclude(EcsWorld world, Type[] includeTypes, Type[] excludeTypes) : base(world, includeTypes)
        {
            this.excludeTypes = (Type[])excludeTypes.Clone();
            foreach (var type in this.excludeTypes)
            {
                // Instance creates a missing pool, so a type not yet used still gets its index.
                ExcludeMask.Set(EcsComponentPool.Instance(type, world.MethodAdapter).TypeIndex);
            }
        }

        public override IReadOnlyList<Type> ExcludeTypes => excludeTypes;
    }
}
