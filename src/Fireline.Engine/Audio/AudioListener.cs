using Fireline.Engine.Core;

namespace Fireline.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the main camera: positioned sources are heard from this
/// object's position and orientation (+X is the right ear). With no enabled listener nothing
/// is heard, though sounds keep playing. When several are enabled the latest one counts.
/// </summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnabled() => AudioSystem.Of(Engine).AddListener(this);

    protected internal override void OnDisabled() => AudioSystem.Of(Engine).RemoveListener(this);
}
