/*
 * Memberless base that gives handler interfaces such as IDropHandler one common type.
 */
namespace Plimo.Engine;

public interface IEventSystemHandler
{
}
