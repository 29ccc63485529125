using Quintrel.Engine;

namespace Quintrel;

/// <summary>The goals' model on the root object; start-up adds it, the goals come with the goals and quests.</summary>
public sealed class mGoal : Component
{
}
