/*
 * Covers the writing side of the JSON tree: turning nodes back into text, changing objects and
 * arrays, and cloning. Most checks compare the complete output text, so member order and number
 * format are tested along with the values.
 */
using Grommet.Engine;

namespace Grommet.Engine.Tests.Platform;

public class JNodeWriteTests
{
    /// <summary>
    /// Parsed numbers must keep their spelling: 1.50 may not shrink to 1.5, nor -0.0 lose its sign.
    /// Control characters are written as escapes, while é and ☃ stay as they are.
    /// </summary>
    [Theory]
    [InlineData("""{"a":1,"b":[true,false,null],"c":{"d":"x"},"e":1.50,"f":-0.0,"g":1E+20}""")]
    [InlineData("""[]""")]
    [InlineData("""{"s":"quote \" backslash \\ newline \n tab \t ctrl \u0001 unicode é ☃"}""")]
    [InlineData("""{"":0,"k":{}}""")]
    public void CompactWriteBackIsTheSameText(string text) =>
        Assert.Equal(text, JNode.Parse(text).ToString());

    [Fact]
    public void IndentedFormReadsBackToTheSameTree()
    {
        var text = """{"a":1,"b":[true,{"c":[]}],"d":"x"}""";
        var indented = JNode.Parse(text).ToString(indented: true);
        Assert.Contains("\n", indented);
        Assert.Equal(text, JNode.Parse(indented).ToString());
    }

    [Fact]
    public void AddReplacesInPlaceAndRemoveKeepsTheOrder()
    {
        var obj = JNode.Parse("""{"a":1,"b":2,"c":3}""");
        // Replacing "b" leaves it in second place, whereas the new key "d" goes to the end.
        obj.Add("b", "two");
        obj["d"] = 4;
        Assert.Equal("""{"a":1,"b":"two","c":3,"d":4}""", obj.ToString());
        Assert.True(obj.Remove("a"));
        Assert.False(obj.Remove("a"));
        Assert.Equal(["b", "c", "d"], obj.Keys);
        Assert.Equal(3, obj.Count);
    }

    [Fact]
    public void LargeObjectsStillFindAndReplaceKeysAfterRemovals()
    {
        var obj = new JObject();
        for (var i = 0; i < 50; i++)
            obj.Add("k" + i, i);
        // Removing k3 moves the later members up by one: k4 lands at position 3 and k49 at 48. Key
        // lookups that still used the old positions would return the wrong member.
        obj.Remove("k3");
        obj.Add("k10", "ten");
        Assert.Equal(49, obj.Count);
        Assert.Equal("ten", obj["k10"].Value);
        Assert.Equal(49, obj["k49"].AsInt);
        Assert.True(obj["k3"].IsMissing);
        Assert.Equal("k4", obj.Keys[3]);
    }

    [Fact]
    public void BuildingWithImplicitConversions()
    {
        var root = new JObject();
        var list = new JArray();
        list.Add(1);
        // Must come out as 0.1; a float simply widened to double would print as
        // 0.10000000149011612.
        list.Add(0.1f);
        list.Add("x");
        list.Add(true);
        // The cast tells the compiler which conversion to use for a bare null, and the result is a
        // JSON null.
        list.Add((string?)null);
        root.Add("list", list);
        root.Add("d", 0.1);
        root.Add("l", 1L << 40);
        Assert.Equal("""{"list":[1,0.1,"x",true,null],"d":0.1,"l":1099511627776}""", root.ToString());
    }

    [Fact]
    public void DuplicateKeysKeepTheFirstPlaceAndTheLastValue()
    {
        var node = JNode.Parse("""{"a":1,"b":2,"a":3}""");
        Assert.Equal("""{"a":3,"b":2}""", node.ToString());
    }

    [Fact]
    public void DeepCloneCanBeChangedWithoutTouchingTheOriginal()
    {
        var original = JNode.Parse("""{"a":{"b":[1,{"c":"x"}]},"k1":1,"k2":2,"k3":3,"k4":4,"k5":5,"k6":6,"k7":7,"k8":8,"k9":9}""");
        // Taken before the copy is changed, so it can prove later that the edits at each depth of
        // the copy left the source alone.
        var text = original.ToString();
        var copy = original.DeepClone();
        Assert.Equal(text, copy.ToString());
        copy["a"]["b"][1]["c"] = "y";
        copy["a"]["b"].Add(3);
        copy["a"]["new"] = true;
        copy.Remove("k1");
        // An object large enough for its key index finds its keys in the copy too.
        Assert.Equal(9, copy["k9"].AsInt);
        copy["k9"] = 90;
        Assert.Equal(text, original.ToString());
        Assert.Equal(90, copy["k9"].AsInt);
        // The shared missing node clones to itself, so comparing against JNode.Missing still works
        // on a cloned result.
        Assert.Same(JNode.Missing, JNode.Missing.DeepClone());
    }
}
