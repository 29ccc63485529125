/*
 * Holds the tag value a SceneObject has until another is assigned.
 */
namespace Quintrel.Engine;

public static class Tags
{
    public const string Untagged = "Untagged";
}
