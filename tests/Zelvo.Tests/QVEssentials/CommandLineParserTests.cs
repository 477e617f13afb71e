/*
 * Checks how options are looked up in the host's arguments, how further arguments are added, and
 * how a HostAddress prints, clones and maps to JSON. With makes a host with the given arguments,
 * and the static parser then answers from that host, so each test creates its host before the
 * first call and disposes it at the end.
 */
using Morvel;
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.QVEssentials;

public class CommandLineParserTests
{
    static TestHost With(params string[] args) => new(arguments: args);

    /// <summary>
    /// Spaces around a number are accepted, and a value that is no number doesn't end the search:
    /// after "abc" the second -port still gives 9000. The name must match exactly, including case
    /// and dashes, with the value as a separate argument. 99999999999 is beyond the range of an
    /// int, so the default stays.
    /// </summary>
    [Theory]
    [InlineData(new[] { "-port", "8000" }, 8000)]
    [InlineData(new string[0], 7979)]
    [InlineData(new[] { "-port", " -12 " }, -12)]
    [InlineData(new[] { "-port", "abc", "-port", "9000" }, 9000)]
    [InlineData(new[] { "--port", "8000" }, 7979)]
    [InlineData(new[] { "-Port", "8000" }, 7979)]
    [InlineData(new[] { "-port=8000" }, 7979)]
    [InlineData(new[] { "-port" }, 7979)]
    [InlineData(new[] { "-port", "99999999999" }, 7979)]
    public void Integer_options_read_the_next_argument(string[] args, int expected)
    {
        using var t = With(args);
        Assert.Equal(expected, CommandLineParser.TryGetArgument("-port", 7979));
    }

    [Fact]
    public void A_value_that_is_not_a_number_keeps_the_default_and_warns()
    {
        using var t = With("-port", "abc");
        Assert.Equal(7979, CommandLineParser.TryGetArgument("-port", 7979));
        LogAssert.Logged(t.Messages, LogKind.Warning, "-port has the value 'abc'");
    }

    /// <summary>
    /// With the option given twice, the first value wins; in last place it has no value and the
    /// default is used.
    /// </summary>
    [Theory]
    [InlineData(new[] { "-hostname", "h1" }, "h1")]
    [InlineData(new[] { "-hostname", "h1", "-hostname", "h2" }, "h1")]
    [InlineData(new[] { "-hostname" }, "default")]
    [InlineData(new[] { "-other", "h1" }, "default")]
    public void Text_options_read_the_next_argument(string[] args, string expected)
    {
        using var t = With(args);
        Assert.Equal(expected, CommandLineParser.TryGetArgument("-hostname", "default"));
    }

    [Fact]
    public void An_option_in_last_place_exists_but_has_no_value()
    {
        using var t = With("-hostname");
        Assert.True(CommandLineParser.ArgumentExists("-hostname"));
        Assert.False(CommandLineParser.ArgumentExists("-HOSTNAME"));
    }

    /// <summary>
    /// The order is the program, the host's own arguments, the stored ones, then those of an
    /// injector component in the scene.
    /// </summary>
    [Fact]
    public void Arguments_start_with_the_program_and_stored_arguments_append()
    {
        using var t = With("-port", "8000");
        // The program's name depends on how the tests are run, so it is read, not written out.
        var program = CommandLineParser.CommandLineArgs[0];
        Assert.Equal(new[] { program, "-port", "8000" }, CommandLineParser.CommandLineArgs);

        CommandLineParser.SetCustomCommandLineArgs(new[] { "-shard" });
        Assert.Equal(new[] { program, "-port", "8000", "-shard" }, CommandLineParser.CommandLineArgs);
        new EngineObject("Scene", t.Host).AddComponent(new CommandLineInjector { commandLineArgs = { "-matchmaker" } });
        Assert.Equal(new[] { program, "-port", "8000", "-shard", "-matchmaker" }, CommandLineParser.CommandLineArgs);
        Assert.True(CommandLineParser.ArgumentExists("-shard"));
    }

    /// <summary>
    /// The first host is disposed before the second is made, and the argument stored under the
    /// first must not show up under the second.
    /// </summary>
    [Fact]
    public void Stored_arguments_belong_to_their_host()
    {
        using (var a = With())
            CommandLineParser.SetCustomCommandLineArgs(new[] { "-shard" });
        using var b = With();
        Assert.False(CommandLineParser.ArgumentExists("-shard"));
    }

    [Fact]
    public void Host_address_prints_and_clones()
    {
        var address = new HostAddress("h1", 26020);
        Assert.Equal("h1:26020", address.ToString());
        var clone = address.Clone();
        Assert.NotSame(address, clone);
        Assert.Equal(("h1", 26020), (clone.hostName, clone.port));
    }

    /// <summary>
    /// The host name goes by the key "ip" in JSON. The comparison is on the exact text, so it also
    /// fixes the order of the keys.
    /// </summary>
    [Fact]
    public void Host_address_reads_and_writes_its_json_keys()
    {
        var read = Newtonsoft.Json.JsonConvert.DeserializeObject<HostAddress>("{\"ip\":\"10.0.0.5\",\"port\":7979}")!;
        Assert.Equal("10.0.0.5:7979", read.ToString());
        Assert.Equal("{\"ip\":\"10.0.0.5\",\"port\":7979}", Newtonsoft.Json.JsonConvert.SerializeObject(read));
    }
}
