using Scenora;
using Zelvo.Testing.Services;

namespace Zelvo.Tests.Scenora;

// A small hierarchy for exact-type look-ups: an interface, a base class and a subclass.
public interface IGreeter : IScenoraService;

public class BaseGreeter(string name, List<string> journal) : RecordingService(name, journal), IGreeter;

public sealed class LoudGreeter(string name, List<string> journal) : BaseGreeter(name, journal);
