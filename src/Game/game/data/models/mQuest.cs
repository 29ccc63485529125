using Quintrel.Engine;

namespace Quintrel;

/// <summary>The quests' model on the root object; start-up adds it, the quests come with the goals and quests.</summary>
public sealed class mQuest : Component
{
}
