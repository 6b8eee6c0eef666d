using Fellwood.Engine.Objects;

namespace Zorvel.General;

public sealed partial class ComponentEventBroadcaster
{
    /// <summary>Runs <see cref="startAction"/> at its start step, which is the first frame of the scene it was made in.</summary>
    public sealed class StartTrigger : Component
    {
        public Action? startAction;

        protected override void OnStart() => startAction?.Invoke();
    }
}
