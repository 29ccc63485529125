using Quintrel.Engine;

namespace Quintrel;

/// <summary>The screen recorder's manager on the root object; start-up adds it, recording comes with the recording feature.</summary>
public sealed class mgrVideoRecorder : Component
{
}
