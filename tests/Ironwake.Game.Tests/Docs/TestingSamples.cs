using Ironwake.Server.Services;

namespace Ironwake.Game.Tests.Docs;

// The examples of the backend's and the content's pages on testing (docs/backend.md, content.md), compiled: the
// examples test checks that every block of each page appears here word for word.
internal sealed class TestingSamples : OnlineTest
{
    private int Mail()
    {
        // --- online
        var me = SignIn();
        Server.Mail.Send(me, Letter.Welcome); // or Releases, Accounts, Players, Leaderboards, Rivals, Saves, Orders
        Refuse("api/post/reward", 400, "POST_EXPIRED"); // or Answer, Stall, StopServer, RestartBoth
        var (posts, _) = Loop.Complete(NetClientManager.ListAllPostsAsync());
        // --- end
        return posts.Count;
    }

    private static void Rows()
    {
        // --- data
        TestData.LoadShipped(); // the real tables and texts
        TestData.Use(new SpecPet { Id = 10 }); // these rows become their whole tables
        TestData.Add(new SpecPet { Id = 11 }); // one more row
        TestData.Option("INITIAL_ENERGY", 30);
        TestData.Texts(("shop_buy", "Buy"));
        // --- end
    }
}
