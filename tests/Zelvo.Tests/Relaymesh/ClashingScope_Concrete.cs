/*
 * Makes the scope with the clashing receivers a type that can be instantiated.
 */
namespace Zelvo.Tests.Relaymesh;

sealed class ClashingScope : ClashingScope_Abstract;
