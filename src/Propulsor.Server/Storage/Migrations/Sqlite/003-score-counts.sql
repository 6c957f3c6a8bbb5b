-- How many players stand at each score of each board: a rank is the sum of the counts above a
-- score (scores run 0 to 999, so at most a thousand rows) plus the short range of those who
-- reached the same score sooner, however many players the board has. Kept in the transaction
-- that ranks a run.
CREATE TABLE score_counts (
  board TEXT NOT NULL,
  score INTEGER NOT NULL,
  players BIGINT NOT NULL,
  PRIMARY KEY (board, score)
);
INSERT INTO score_counts (board, score, players) SELECT board, score, COUNT(*) FROM best_scores GROUP BY board, score;
