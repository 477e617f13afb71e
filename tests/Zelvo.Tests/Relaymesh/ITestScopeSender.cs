using Relaymesh;

namespace Zelvo.Tests.Relaymesh;

/// <summary>The sender interface of the test protocol.</summary>
interface ITestScopeSender : IScopeSender;
