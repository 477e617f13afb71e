/*
 * Joins the player's challenge records to the challenge definitions and picks the one to show per
 * group. The steps run in order: records request, definitions, Link, BuildAvailable, and
 * _available is set before the completion is called. If either fetch fails, the completion gets
 * false and _available keeps its earlier list.
 */
using Newtonsoft.Json;

namespace Morvel;

public partial class ChallengeService
{
    /// <summary>
    /// The fetch function of the player's records: each definition gets its first record (or a new one at progress 0),
    /// records without a definition and second records are dropped, and the shown list is rebuilt.
    /// </summary>
    public void FetchUserChallenges(Action<bool, UserChallenge[]?> done)
    {
        AllChallenges.Fetch(FetchStyle.Cached);
        // Read before the request, so new records get the URL of the account the records were
        // asked for, even if the sign-in changes meanwhile.
        var account = _accountService.currentAccount;
        GetUserChallenges(account?.userName ?? "").ContinueWith(reply =>
        {
            if (!reply.isSuccess || reply.ReadSafe() is not { } page)
            {
                done(false, null);
                return;
            }
            // Link adds and removes entries, so it works on a copy of the page's list.
            var working = new List<UserChallenge>(page.items);
            AllChallenges.Fetch(definitions =>
            {
                if (definitions == null)
                {
                    done(false, null);
                    return;
                }
                var linked = Link(working, definitions, account?.url);
                _available = BuildAvailable(linked);
                done(true, linked.ToArray());
            }, FetchStyle.Cached);
        });
    }

    internal static List<UserChallenge> Link(List<UserChallenge> records, Challenge[] definitions, string? userUrl)
    {
        // Compares by reference, so a duplicate is told apart from the linked record whatever its
        // contents.
        var linked = new HashSet<UserChallenge>(ReferenceEqualityComparer.Instance);
        foreach (var definition in definitions)
        {
            // The first match wins. With definitions 1 and 2 and records 2, 2, 9, a new record for
            // 1 is appended, the second 2 and the 9 are dropped, and the result is 2, 1.
            var record = records.FirstOrDefault(r => r.challengeId == definition.id);
            if (record == null)
            {
                record = new UserChallenge { userUrl = userUrl, challengeUrl = definition.url, progress = 0 };
                records.Add(record);
            }
            record.challenge = definition;
            linked.Add(record);
        }
        var defined = definitions.Select(d => d.id).ToHashSet();
        foreach (var record in records.Where(r => !linked.Contains(r)))
            Log.Warning((defined.Contains(record.challengeId) ? "Ignoring duplicate user challenge: " : "Ignoring non-defined user challenge: ")
                + JsonConvert.SerializeObject(record));
        // Removed only after the loop, since changing the list while it is enumerated would throw.
        records.RemoveAll(r => !linked.Contains(r));
        return records;
    }

    /// <summary>Per group, the lowest tier not yet completed, or the highest when all are completed.</summary>
    static List<UserChallenge> BuildAvailable(List<UserChallenge> records)
    {
        var shown = new List<UserChallenge>(32);
        foreach (var record in records)
        {
            var group = record.challenge?.condition?.challengeGroupName;
            // Records without a group name match each other here and so share one place.
            var held = shown.FirstOrDefault(s => s.challenge?.condition?.challengeGroupName == group);
            if (held == null)
            {
                shown.Add(record);
                continue;
            }
            var newStars = Stars(record);
            var heldStars = Stars(held);
            // With tier 1 completed and tiers 2 and 3 open, tier 2 replaces 1 and then 3 is passed
            // over; in the order 3, 1, 2 the result is also 2. Equal tiers keep the earlier
            // record.
            if ((newStars < heldStars && !record.IsCompleted) || (heldStars < newStars && held.IsCompleted))
            {
                shown.Remove(held);
                // The replacement goes to the end, so the shown order can differ from the record
                // order.
                shown.Add(record);
            }
        }
        return shown;
    }

    /// <summary>
    /// A record without a condition ranks as the one-star tier.
    /// </summary>
    static StarRating Stars(UserChallenge record) => record.challenge?.condition?.challengeStarRating ?? StarRating.OneStar;
}
