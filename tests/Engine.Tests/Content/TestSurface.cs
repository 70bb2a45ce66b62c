/*
 * Surfaces numbered 0 to 2, so validation refuses a 4.
 */
namespace Tundrel.Engine.Tests.Content;

public enum TestSurface
{
    Snow = 0,
    Ice = 1,
    Powder = 2,
}
