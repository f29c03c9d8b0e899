/*
 * Level events in PublisherService log its number as "kind".
 */
namespace Quillwork;

public enum LevelKind
{
    Regular = 0,
}
