/*
 * Pins how WireJson turns server JSON into records and a record back into JSON. Simple values of
 * the wrong kind are converted where nothing is lost; a field that cannot be converted fails its
 * record with a JsonException. Inside a list the same failure costs just that entry, and the list
 * is still returned.
 */
using System.Text.Json;

namespace Orvane.Tests;

public class WireJsonTests
{
    /// <summary>What a careless server may put in a field, and what the record then holds; null where it cannot be used.</summary>
    [Theory]
    [InlineData("""{"_id":"a","index":12,"title":"T"}""", "12 T")]
    [InlineData("""{"_id":"a","index":"12","title":"T"}""", "12 T")]
    [InlineData("""{"_id":"a","index":12.0,"title":"T"}""", "12 T")]
    [InlineData("""{"_id":"a","index":1.2e1,"title":12}""", "12 12")]
    [InlineData("""{"_id":"a","index":2,"title":true}""", "2 true")]
    [InlineData("""{"_id":"a","index":2,"title":"\u202eT\u0301\ud83d\ude00"}""", "2 \u202eT\u0301\ud83d\ude00")]
    [InlineData("""{"_id":"a","index":2,"title":"A\ud800B\udc00C"}""", "2 A\ufffdB\ufffdC")]
    [InlineData("""{"_id":"a","index":2,"title":"A\\ud800B"}""", "2 A\\ud800B")]
    [InlineData("""{"_id":"a","index":2,"title":"A\u0000B\u0007"}""", "2 AB")]
    [InlineData("""{"_id":"a","index":2,"title":"A\nB","extra":{"x":[1]},"more":null}""", "2 A\nB")]
    [InlineData("""{"_id":12,"index":-2,"title":null}""", "-2 ")]
    [InlineData("""{"_id":"a","index":12.5}""", null)]
    [InlineData("""{"_id":"a","index":"twelve"}""", null)]
    [InlineData("""{"_id":"a","index":3000000000}""", null)]
    [InlineData("""{"_id":"a","index":1e308}""", null)]
    [InlineData("""{"_id":"a","index":null}""", null)]
    [InlineData("""{"_id":"a","index":[]}""", null)]
    [InlineData("""{"_id":"a","index":1,"title":{}}""", null)]
    [InlineData("""{"_id":"a","index":1,"story":{}}""", null)]
    public void Odd_fields_are_read_where_they_can_be_and_refuse_the_record_where_not(string json, string? expected)
    {
        string Read()
        {
            var chapter = WireJson.Read<Chapter>(json)!;
            // Joins both fields so one string checks them together; a null title leaves just the
            // space, as in "-2 ".
            return $"{chapter.index} {chapter.title}";
        }

        // A null expectation means the read throws, not that it returns null. An index may be
        // written as 1.2e1, which is 12, but 12.5 has a fraction and 3000000000 is above
        // 2147483647, so both are refused.
        if (expected is null) Assert.Throws<JsonException>(Read);
        else Assert.Equal(expected, Read());
    }

    [Fact]
    public void An_unusable_record_is_left_out_of_its_list_and_the_rest_is_kept()
    {
        var shelves = WireJson.Read<List<Bookshelf>>("""
            [{"_id":"s1","index":1,"books":["b1",2,{"x":1},null,"b3"]},
             {"_id":"s2","index":"x"},
             7,
             null,
             {"_id":"s4","index":4,"category":[],"books":[]},
             {"_id":"s5","index":5,"category":{"name":"C"},"books":{}},
             {"_id":"s6","index":6,"category":{"name":"C"}}]
            """)!;
        // s2 falls to its index "x", 7 and null are no records, s4 has an array for its category
        // and s5 an object for its books. s6 has no books at all and still stays.
        Assert.Equal(["s1", "s6"], shelves.Select(shelf => shelf._id));
        // The inner list is filtered the same way: the number 2 becomes "2", while the object and
        // the null drop out.
        Assert.Equal(["b1", "2", "b3"], shelves[0].books!);

        var book = WireJson.Read<Book>("""{"_id":"b","authors":[{"name":"A"},"B",{"name":7}],"hashtags":[]}""")!;
        // "B" is no object, so that author goes; the name 7 is read as text.
        Assert.Equal(["A", "7"], book.authors!.Select(author => author.name));
    }

    [Theory]
    [InlineData("""{"amount":30}""", 30)]
    [InlineData("""{"amount":"30","extra":true}""", 30)]
    [InlineData("""{"amount":30.0}""", 30)]
    [InlineData("""{"amount":-4}""", -4)]
    [InlineData("""{"amount":30.5}""", null)]
    [InlineData("""{"amount":null}""", null)]
    [InlineData("""{"amount":"30 gems"}""", null)]
    [InlineData("""{"amount":1e308}""", null)]
    [InlineData("""{"amount":2147483648}""", null)]
    [InlineData("""{"amount":[30]}""", null)]
    [InlineData("""{"Amount":30}""", 30)]
    [InlineData("""{}""", null)]
    public void A_balance_is_read_only_when_it_is_a_whole_number(string json, int? expected)
    {
        // An absent amount throws too, so {} never passes for a balance of 0. 2147483648 is one
        // more than an int holds.
        if (expected is null) Assert.Throws<JsonException>(() => WireJson.Read<Gem>(json));
        else Assert.Equal(expected, WireJson.Read<Gem>(json)!.amount);
    }

    [Fact]
    public void A_request_is_written_as_before()
    {
        var user = new User { platform = "guest", accessToken = "t\u00e9\"", gems = 3 };
        Assert.Equal(
            """{"platform":"guest","pId":null,"accessToken":"t\u00E9\u0022","gems":3,"tickets":0,"coins":0,"_id":null}""",
            WireJson.Write(user));
    }
}
